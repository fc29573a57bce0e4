namespace Feria.Wire;

/// <summary>
/// The event server's endpoints by name. Each name is its path under "/api/"; the endpoint table
/// (endpoints.json, shipped with the app and embedded in the reference server) gives the path a
/// deployment uses, so one name is one path and a second reader of an endpoint names the same one.
/// </summary>
public static class Api
{
    public const string Login = "login";
    public const string PerfilGuardar = "perfil/guardar";
    public const string PerfilSectores = "perfil/sectores";
    public const string Logout = "logout";
    public const string Parametros = "parametros";
    public const string Areas = "areas";
    public const string Industrias = "industrias";
    public const string Sectores = "sectores";
    public const string Actividades = "actividades";
    public const string ActividadesPregunta = "actividades/pregunta";
    public const string ActividadesEstrella = "actividades/estrella";
    public const string Calendario = "calendario";
    public const string Cambios = "cambios";
    public const string PlanCompartir = "plan/compartir";
    public const string Plan = "plan";
    public const string Agenda = "agenda";
    public const string Speakers = "speakers";
    public const string Sponsors = "sponsors";
    public const string Expositores = "expositores";
    public const string Productos = "productos";
    public const string Directorio = "directorio";
    public const string DirectorioFavorito = "directorio/favorito";
    public const string Disponibilidad = "disponibilidad";
    public const string ReunionesSolicitar = "reuniones/solicitar";
    public const string Coordinar = "coordinar";
    public const string ReunionesAceptar = "reuniones/aceptar";
    public const string Reuniones = "reuniones";
    public const string ReunionesCancelar = "reuniones/cancelar";
    public const string Mapa = "mapa";
    public const string WebToken = "web/token";
    public const string ChatGuardar = "chat/guardar";
    public const string ChatLista = "chat/lista";
    public const string ChatConversacion = "chat/conversacion";
    public const string QRLeido = "qr/leido";
    public const string QRAgenda = "qr/agenda";
    public const string QRRanking = "qr/ranking";
    public const string QRPuntos = "qr/puntos";
    public const string QRPuntaje = "qr/puntaje";
    public const string Desafios = "desafios";
    public const string DesafiosGuardar = "desafios/guardar";
    public const string DesafiosBorrar = "desafios/borrar";
    public const string DesafiosAreas = "desafios/areas";
    public const string DesafiosSectores = "desafios/sectores";
}
