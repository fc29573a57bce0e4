/*
 * Holds one SQL text that creates the event's tables and indexes: catalogues, people, the
 * programme, stands, meetings, chat, scans, points and challenges. Tables refer to each other by
 * plain integer codes such as percodigo, with no foreign keys declared, so code that writes or
 * deletes rows must keep the links whole itself. Every CREATE has IF NOT EXISTS, so running the
 * text again leaves existing tables alone; for the same reason, a column edited here does not
 * reach a table that already exists.
 */
namespace Feria.Server.Data;

/// <summary>Tables of the event data; created on the first start of a data folder.</summary>
internal static class Schema
{
    /// <summary>
    /// WAL lets readers go on while one connection writes; SQLite cannot switch to it inside a
    /// transaction, so this text has to start outside one. Composite keys refuse duplicates: a
    /// person has a sector once, and a meeting offers a slot once. Favourites are directed, so A
    /// marking B says nothing of B marking A. qr_lecturas has no such key, because repeated scans
    /// are kept. Dates are dd/MM/yyyy text, which does not sort by time: "02/01/2026" comes before
    /// "31/12/2025". NOCASE on the correo index folds ASCII letters only and serves comparisons
    /// that use the same collation.
    /// </summary>
    public const string Sql = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE IF NOT EXISTS meta (clave TEXT PRIMARY KEY, valor TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS tipos (codigo INTEGER PRIMARY KEY, descripcion TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS clases (codigo INTEGER PRIMARY KEY, descripcion TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS areas (codigo INTEGER PRIMARY KEY, descripcion TEXT NOT NULL, orden INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS industrias (codigo INTEGER PRIMARY KEY, descripcion TEXT NOT NULL, orden INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS sectores (codigo INTEGER PRIMARY KEY, descripcion TEXT NOT NULL, orden INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS personas (
            percodigo INTEGER PRIMARY KEY, usuacc TEXT NOT NULL, nombre TEXT NOT NULL, apellido TEXT NOT NULL,
            compania TEXT NOT NULL, cargo TEXT NOT NULL, correo TEXT NOT NULL, telefono TEXT NOT NULL,
            cpf TEXT NOT NULL, cpfdigitos TEXT NOT NULL, tipo INTEGER NOT NULL, clase INTEGER NOT NULL,
            area INTEGER NOT NULL, industria INTEGER NOT NULL, activo INTEGER NOT NULL, perfilactivo INTEGER NOT NULL,
            sitioweb TEXT NOT NULL, descripcion TEXT NOT NULL, imgavatar TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS personas_cpf ON personas (cpfdigitos);
        CREATE INDEX IF NOT EXISTS personas_correo ON personas (correo COLLATE NOCASE);
        CREATE TABLE IF NOT EXISTS persona_sectores (percodigo INTEGER NOT NULL, seccodigo INTEGER NOT NULL, orden INTEGER NOT NULL,
            PRIMARY KEY (percodigo, seccodigo));
        CREATE TABLE IF NOT EXISTS push_registros (id INTEGER PRIMARY KEY AUTOINCREMENT, uid TEXT NOT NULL, provider TEXT NOT NULL,
            regid TEXT NOT NULL, percodigo INTEGER NOT NULL, origen TEXT NOT NULL, creado TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS speakers (reg INTEGER PRIMARY KEY, nombre TEXT NOT NULL, descripcion TEXT NOT NULL,
            empresa TEXT NOT NULL, cargo TEXT NOT NULL, imgavatar TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS actividades (reg INTEGER PRIMARY KEY, dia INTEGER NOT NULL, fecha TEXT NOT NULL, hora TEXT NOT NULL,
            titulo TEXT NOT NULL, descripcion TEXT NOT NULL, lugar TEXT NOT NULL, pregunta TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS actividad_speakers (actreg INTEGER NOT NULL, spkreg INTEGER NOT NULL, orden INTEGER NOT NULL,
            PRIMARY KEY (actreg, spkreg));
        CREATE TABLE IF NOT EXISTS preguntas (id INTEGER PRIMARY KEY AUTOINCREMENT, percodigo INTEGER NOT NULL, actreg INTEGER NOT NULL,
            texto TEXT NOT NULL, creado TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS sponsors (reg INTEGER PRIMARY KEY, nombre TEXT NOT NULL, web TEXT NOT NULL, mail TEXT NOT NULL,
            stand TEXT NOT NULL, categoria TEXT NOT NULL, orden INTEGER NOT NULL, rubros TEXT NOT NULL, imgavatar TEXT NOT NULL,
            percodigo INTEGER NOT NULL, posx INTEGER NOT NULL, posy INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS expositores (reg INTEGER PRIMARY KEY, nombre TEXT NOT NULL, sitioweb TEXT NOT NULL, mail TEXT NOT NULL,
            stand TEXT NOT NULL, rubros TEXT NOT NULL, posx INTEGER NOT NULL, posy INTEGER NOT NULL, imgavatar TEXT NOT NULL,
            percodigo INTEGER NOT NULL, productos TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS parametros (reg INTEGER PRIMARY KEY, codigo TEXT NOT NULL, valor TEXT NOT NULL, orden INTEGER NOT NULL,
            tipo TEXT NOT NULL, tipoperfil INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS favoritos (percodigo INTEGER NOT NULL, percodfav INTEGER NOT NULL, PRIMARY KEY (percodigo, percodfav));
        CREATE TABLE IF NOT EXISTS reuniones (reg INTEGER PRIMARY KEY AUTOINCREMENT, percodsol INTEGER NOT NULL, percoddst INTEGER NOT NULL,
            estado INTEGER NOT NULL, origen INTEGER NOT NULL, fecha TEXT NOT NULL, hora TEXT NOT NULL, desreg INTEGER NOT NULL,
            dessolucion TEXT NOT NULL, creado TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS reunion_horarios (reureg INTEGER NOT NULL, fecha TEXT NOT NULL, hora TEXT NOT NULL, orden INTEGER NOT NULL,
            PRIMARY KEY (reureg, fecha, hora));
        CREATE TABLE IF NOT EXISTS mensajes (id INTEGER PRIMARY KEY AUTOINCREMENT, percodigo INTEGER NOT NULL, percoddst INTEGER NOT NULL,
            nombre TEXT NOT NULL, mensaje TEXT NOT NULL, leido INTEGER NOT NULL, fuente INTEGER NOT NULL, emparejado INTEGER NOT NULL,
            creado TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS mensajes_par ON mensajes (percodigo, percoddst);
        CREATE TABLE IF NOT EXISTS chats_cerrados (percodigo INTEGER NOT NULL, percoddst INTEGER NOT NULL, hasta INTEGER NOT NULL,
            PRIMARY KEY (percodigo, percoddst));
        CREATE TABLE IF NOT EXISTS qr_lecturas (id INTEGER PRIMARY KEY AUTOINCREMENT, percodigo INTEGER NOT NULL, qrcodigo INTEGER NOT NULL,
            qrtipo INTEGER NOT NULL, creado TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS puntos (id INTEGER PRIMARY KEY AUTOINCREMENT, percodigo INTEGER NOT NULL, motivo TEXT NOT NULL,
            puntos INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS puntos_persona ON puntos (percodigo);
        CREATE TABLE IF NOT EXISTS desafios (reg INTEGER PRIMARY KEY AUTOINCREMENT, percodigo INTEGER NOT NULL, titulo TEXT NOT NULL,
            descripcion TEXT NOT NULL, area INTEGER NOT NULL, tipo INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS desafio_sectores (desreg INTEGER NOT NULL, seccodigo INTEGER NOT NULL, orden INTEGER NOT NULL,
            PRIMARY KEY (desreg, seccodigo));
        """;
}
