/*
 * Carries one activity with its speakers; equality compares Speakers by reference.
 */
namespace Feria.Server.Wire;

public sealed record ActividadesData(int Reg, string Fecha, string Titulo, string Descripcion, string Lugar, string Hora, string Pregunta, List<SpeakersData> Speakers);
