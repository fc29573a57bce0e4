-- The event data: catalogues, attendees, content, meetings, chat, QR and challenges.
CREATE TABLE IF NOT EXISTS meta (clave {text} PRIMARY KEY, valor {text} NOT NULL);
CREATE TABLE IF NOT EXISTS tipos (codigo INTEGER PRIMARY KEY, descripcion {text} NOT NULL);
CREATE TABLE IF NOT EXISTS clases (codigo INTEGER PRIMARY KEY, descripcion {text} NOT NULL);
CREATE TABLE IF NOT EXISTS areas (codigo INTEGER PRIMARY KEY, descripcion {text} NOT NULL, orden INTEGER NOT NULL);
CREATE TABLE IF NOT EXISTS industrias (codigo INTEGER PRIMARY KEY, descripcion {text} NOT NULL, orden INTEGER NOT NULL);
CREATE TABLE IF NOT EXISTS sectores (codigo INTEGER PRIMARY KEY, descripcion {text} NOT NULL, orden INTEGER NOT NULL);
CREATE TABLE IF NOT EXISTS personas (
    percodigo INTEGER PRIMARY KEY, usuacc {text} NOT NULL, nombre {text} NOT NULL, apellido {text} NOT NULL,
    compania {text} NOT NULL, cargo {text} NOT NULL, correo {text} NOT NULL, telefono {text} NOT NULL,
    cpf {text} NOT NULL, cpfdigitos {text} NOT NULL, tipo INTEGER NOT NULL, clase INTEGER NOT NULL,
    area INTEGER NOT NULL, industria INTEGER NOT NULL, activo INTEGER NOT NULL, perfilactivo INTEGER NOT NULL,
    sitioweb {text} NOT NULL, descripcion {text} NOT NULL, imgavatar {text} NOT NULL);
CREATE INDEX IF NOT EXISTS personas_cpf ON personas (cpfdigitos);
CREATE INDEX IF NOT EXISTS personas_correo ON personas (lower(correo));
CREATE TABLE IF NOT EXISTS persona_sectores (percodigo INTEGER NOT NULL, seccodigo INTEGER NOT NULL, orden INTEGER NOT NULL,
    PRIMARY KEY (percodigo, seccodigo));
CREATE TABLE IF NOT EXISTS push_registros (id {serial}, uid {text} NOT NULL, provider {text} NOT NULL,
    regid {text} NOT NULL, percodigo INTEGER NOT NULL, origen {text} NOT NULL, creado {text} NOT NULL);
CREATE TABLE IF NOT EXISTS speakers (reg INTEGER PRIMARY KEY, nombre {text} NOT NULL, descripcion {text} NOT NULL,
    empresa {text} NOT NULL, cargo {text} NOT NULL, imgavatar {text} NOT NULL);
CREATE TABLE IF NOT EXISTS actividades (reg INTEGER PRIMARY KEY, dia INTEGER NOT NULL, fecha {text} NOT NULL, hora {text} NOT NULL,
    titulo {text} NOT NULL, descripcion {text} NOT NULL, lugar {text} NOT NULL, pregunta {text} NOT NULL);
CREATE TABLE IF NOT EXISTS actividad_speakers (actreg INTEGER NOT NULL, spkreg INTEGER NOT NULL, orden INTEGER NOT NULL,
    PRIMARY KEY (actreg, spkreg));
CREATE TABLE IF NOT EXISTS preguntas (id {serial}, percodigo INTEGER NOT NULL, actreg INTEGER NOT NULL,
    texto {text} NOT NULL, creado {text} NOT NULL);
CREATE TABLE IF NOT EXISTS sponsors (reg INTEGER PRIMARY KEY, nombre {text} NOT NULL, web {text} NOT NULL, mail {text} NOT NULL,
    stand {text} NOT NULL, categoria {text} NOT NULL, orden INTEGER NOT NULL, rubros {text} NOT NULL, imgavatar {text} NOT NULL,
    percodigo INTEGER NOT NULL, posx INTEGER NOT NULL, posy INTEGER NOT NULL);
CREATE TABLE IF NOT EXISTS expositores (reg INTEGER PRIMARY KEY, nombre {text} NOT NULL, sitioweb {text} NOT NULL, mail {text} NOT NULL,
    stand {text} NOT NULL, rubros {text} NOT NULL, posx INTEGER NOT NULL, posy INTEGER NOT NULL, imgavatar {text} NOT NULL,
    percodigo INTEGER NOT NULL, productos {text} NOT NULL);
CREATE TABLE IF NOT EXISTS parametros (reg INTEGER PRIMARY KEY, codigo {text} NOT NULL, valor {text} NOT NULL, orden INTEGER NOT NULL,
    tipo {text} NOT NULL, tipoperfil INTEGER NOT NULL);
CREATE TABLE IF NOT EXISTS favoritos (percodigo INTEGER NOT NULL, percodfav INTEGER NOT NULL, PRIMARY KEY (percodigo, percodfav));
CREATE TABLE IF NOT EXISTS reuniones (reg {serial}, percodsol INTEGER NOT NULL, percoddst INTEGER NOT NULL,
    estado INTEGER NOT NULL, origen INTEGER NOT NULL, fecha {text} NOT NULL, hora {text} NOT NULL, desreg INTEGER NOT NULL,
    dessolucion {text} NOT NULL, creado {text} NOT NULL);
CREATE TABLE IF NOT EXISTS reunion_horarios (reureg INTEGER NOT NULL, fecha {text} NOT NULL, hora {text} NOT NULL, orden INTEGER NOT NULL,
    PRIMARY KEY (reureg, fecha, hora));
CREATE TABLE IF NOT EXISTS mensajes (id {serial}, percodigo INTEGER NOT NULL, percoddst INTEGER NOT NULL,
    nombre {text} NOT NULL, mensaje {text} NOT NULL, leido INTEGER NOT NULL, fuente INTEGER NOT NULL, emparejado INTEGER NOT NULL,
    creado {text} NOT NULL);
CREATE INDEX IF NOT EXISTS mensajes_par ON mensajes (percodigo, percoddst);
CREATE TABLE IF NOT EXISTS chats_cerrados (percodigo INTEGER NOT NULL, percoddst INTEGER NOT NULL, hasta INTEGER NOT NULL,
    PRIMARY KEY (percodigo, percoddst));
CREATE TABLE IF NOT EXISTS qr_lecturas (id {serial}, percodigo INTEGER NOT NULL, qrcodigo INTEGER NOT NULL,
    qrtipo INTEGER NOT NULL, creado {text} NOT NULL);
CREATE TABLE IF NOT EXISTS puntos (id {serial}, percodigo INTEGER NOT NULL, motivo {text} NOT NULL,
    puntos INTEGER NOT NULL);
CREATE INDEX IF NOT EXISTS puntos_persona ON puntos (percodigo);
CREATE TABLE IF NOT EXISTS desafios (reg {serial}, percodigo INTEGER NOT NULL, titulo {text} NOT NULL,
    descripcion {text} NOT NULL, area INTEGER NOT NULL, tipo INTEGER NOT NULL);
CREATE TABLE IF NOT EXISTS desafio_sectores (desreg INTEGER NOT NULL, seccodigo INTEGER NOT NULL, orden INTEGER NOT NULL,
    PRIMARY KEY (desreg, seccodigo));

