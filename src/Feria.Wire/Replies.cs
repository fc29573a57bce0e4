/*
 * Maps each endpoint constant to the type its reply is read into. The keys are the same Api
 * constants that Forms.Fields uses for the request side, so an endpoint added or removed there
 * needs the same change here. Several endpoints share a type: the three profile requests use
 * PerfilResponse, and the challenge catalogues reuse the general area and sector replies. Types
 * that do not derive from ReplyEnvelope, MapaDataClass and QRPuntaje, have no ERROR flag to check.
 */
namespace Feria.Wire;

/// <summary>
/// What each endpoint answers, as the type the app reads it into: a reply envelope with its value,
/// a bare record (the map, the point total), or for an action only the envelope's confirmation.
/// </summary>
public static class Replies
{
    /// <summary>
    /// Keys compare ordinally, so case matters, and indexing with an unlisted endpoint throws
    /// KeyNotFoundException. Entries are set through the indexer, so if two constants held the same
    /// text the later line would silently replace the earlier one instead of failing at start-up.
    /// The dictionary is built once, when the class is first used, and is exposed read-only.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Type> Types = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        [Api.Login] = typeof(PerfilResponse),
        [Api.PerfilGuardar] = typeof(PerfilResponse),
        [Api.PerfilSectores] = typeof(PerfilResponse),
        [Api.Logout] = typeof(ConfirmacionResponse),
        [Api.Parametros] = typeof(ParametrosResponse),
        [Api.Areas] = typeof(AreasResponse),
        [Api.Industrias] = typeof(IndustriasResponse),
        [Api.Sectores] = typeof(SectoresResponse),
        [Api.Actividades] = typeof(ActividadesResponse),
        [Api.ActividadesPregunta] = typeof(ConfirmacionResponse),
        [Api.ActividadesEstrella] = typeof(ConfirmacionResponse),
        [Api.Calendario] = typeof(CalendarioResponse),
        [Api.Cambios] = typeof(CambiosResponse),
        [Api.PlanCompartir] = typeof(PageTokenResponse),
        [Api.Plan] = typeof(PlanResponse),
        [Api.Agenda] = typeof(AgendaResponse),
        [Api.Speakers] = typeof(SpeakersResponse),
        [Api.Sponsors] = typeof(SponsorsResponse),
        [Api.Expositores] = typeof(ExpositorResponse),
        [Api.Productos] = typeof(ProductosResponse),
        [Api.Directorio] = typeof(DirectorioResponse),
        [Api.DirectorioFavorito] = typeof(ConfirmacionResponse),
        [Api.Disponibilidad] = typeof(DisponibilidadResponse),
        [Api.ReunionesSolicitar] = typeof(ConfirmacionResponse),
        [Api.Coordinar] = typeof(CoordinarResponse),
        [Api.ReunionesAceptar] = typeof(ConfirmacionResponse),
        [Api.Reuniones] = typeof(ReunionesResponse),
        [Api.ReunionesCancelar] = typeof(ConfirmacionResponse),
        [Api.Mapa] = typeof(MapaDataClass),
        [Api.WebToken] = typeof(PageTokenResponse),
        [Api.ChatGuardar] = typeof(ConfirmacionResponse),
        [Api.ChatLista] = typeof(ChatsResponse),
        [Api.ChatConversacion] = typeof(ConversacionResponse),
        [Api.QRLeido] = typeof(ConfirmacionResponse),
        [Api.QRAgenda] = typeof(QRAgendaResponse),
        [Api.QRRanking] = typeof(QRPuntosResponse),
        [Api.QRPuntos] = typeof(QRPuntosResponse),
        [Api.QRPuntaje] = typeof(QRPuntaje),
        [Api.Desafios] = typeof(DesafiosResponse),
        [Api.DesafiosGuardar] = typeof(DesafiosResponse),
        [Api.DesafiosBorrar] = typeof(DesafiosResponse),
        [Api.DesafiosAreas] = typeof(AreasResponse),
        [Api.DesafiosSectores] = typeof(SectoresResponse),
    };
}
