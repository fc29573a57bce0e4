/*
 * Times turning one filled-in profile into its stored bytes and reading those bytes back, without
 * touching the disk. Setup builds the profile and serialises it once, so Read parses bytes made by
 * the same PerfilFile.Write that the other benchmark measures.
 */
using BenchmarkDotNet.Attributes;
using Feria.Profile;

namespace Feria.Benchmarks;

/// <summary>The profile is written after every login and read at every start; both sit on the
/// path to the first screen.</summary>
[MemoryDiagnoser]
public class PerfilFileBenchmarks
{
    private PerfilData profile = null!;
    private byte[] stored = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The Sectores braces add to the list PerfilData already holds rather than assigning a new
        // one, so that property must not start out null.
        profile = new PerfilData
        {
            PerCodigo = 48213,
            PerUsuAcc = "mgonçalves",
            Nombre = "María José",
            Apellido = "Gonçalves Muñoz",
            Compania = "Alimentação São João Ltda.",
            Cargo = "Gerente de Exportação",
            Correo = "maria.goncalves@example.com",
            Telefono = "+55 11 91234-5678",
            CPF = "123.456.789-09",
            Tipo = 2,
            TipoDescripcion = "Visitante",
            Clase = 3,
            ClaseDescripcion = "Comprador",
            Area = 14,
            AreaDescripcion = "Comercialização",
            Industria = 7,
            IndustriaDescripcion = "Alimentos e Bebidas",
            ChatsSinLeer = 4,
            Activo = 1,
            Puntos = 120,
            Sectores =
            {
                new() { SecCodigo = 3, SecDescripcion = "Panificação" },
                new() { SecCodigo = 8, SecDescripcion = "Laticínios e Queijos" },
                new() { SecCodigo = 21, SecDescripcion = "Ações de Marketing" },
            },
        };
        // Made here so that Read's time holds parsing alone.
        stored = PerfilFile.Write(profile);
    }

    [Benchmark]
    public byte[] Write() => PerfilFile.Write(profile);

    /// <summary>
    /// Returning the result keeps the JIT from dropping the work as unused.
    /// </summary>
    [Benchmark]
    public PerfilData? Read() => PerfilFile.TryRead(stored, out _);
}
