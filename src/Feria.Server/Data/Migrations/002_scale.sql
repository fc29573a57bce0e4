-- Indexes that keep a page of any list at the cost of the page, and what several server processes share.

-- Meetings by either person and state: the directory's meeting column, free slots, meeting lists.
CREATE INDEX IF NOT EXISTS reuniones_sol ON reuniones (percodsol, percoddst, estado);
CREATE INDEX IF NOT EXISTS reuniones_dst ON reuniones (percoddst, percodsol, estado);
CREATE INDEX IF NOT EXISTS reunion_horarios_reunion ON reunion_horarios (reureg);

-- The directory's order among active attendees, and its filters.
CREATE INDEX IF NOT EXISTS personas_orden ON personas (activo, apellido, nombre, percodigo);
CREATE INDEX IF NOT EXISTS personas_tipo ON personas (tipo, activo);
CREATE INDEX IF NOT EXISTS persona_sectores_sector ON persona_sectores (seccodigo, percodigo);
CREATE INDEX IF NOT EXISTS favoritos_fav ON favoritos (percodfav, percodigo);
CREATE INDEX IF NOT EXISTS mensajes_dst ON mensajes (percoddst, leido);
CREATE INDEX IF NOT EXISTS qr_lecturas_persona ON qr_lecturas (percodigo, qrcodigo, qrtipo);
CREATE INDEX IF NOT EXISTS desafios_persona ON desafios (percodigo);

-- Words of each attendee's name, company and job, folded, so a search is an index range, not a scan of everyone.
CREATE TABLE IF NOT EXISTS persona_palabras (palabra {text} NOT NULL, percodigo INTEGER NOT NULL, PRIMARY KEY (palabra, percodigo));
CREATE INDEX IF NOT EXISTS persona_palabras_persona ON persona_palabras (percodigo);

-- One row per person and agreed slot: the key makes a double booking impossible, whichever process books.
CREATE TABLE IF NOT EXISTS agenda_ocupada (percodigo INTEGER NOT NULL, fecha {text} NOT NULL, hora {text} NOT NULL, reureg INTEGER NOT NULL,
    PRIMARY KEY (percodigo, fecha, hora));
CREATE INDEX IF NOT EXISTS agenda_ocupada_reunion ON agenda_ocupada (reureg);

-- Notifications sent through /notify, for devices polling any process.
CREATE TABLE IF NOT EXISTS notificaciones (id {serial}, titulo {text} NOT NULL, texto {text} NOT NULL, creado {text} NOT NULL);

-- Pictures loaded by the organiser's import; they take precedence over the drawn sample pictures.
CREATE TABLE IF NOT EXISTS imagenes (clave {text} PRIMARY KEY, tipo {text} NOT NULL, datos {blob} NOT NULL);

-- Agreed meetings of a database created before the agenda table.
INSERT INTO agenda_ocupada (percodigo, fecha, hora, reureg) SELECT percodsol, fecha, hora, reg FROM reuniones WHERE estado = 2 ON CONFLICT DO NOTHING;
INSERT INTO agenda_ocupada (percodigo, fecha, hora, reureg) SELECT percoddst, fecha, hora, reg FROM reuniones WHERE estado = 2 ON CONFLICT DO NOTHING;
