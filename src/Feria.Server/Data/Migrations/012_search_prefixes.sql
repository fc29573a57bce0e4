-- Every start of every word of an attendee's name, company and job, with the directory's order and filters beside
-- it: a search walks the people whose words start with the first typed word already in the directory's order, so
-- its page costs the page, however many people match. Filled from the attendees by the server (SearchWords).
CREATE TABLE IF NOT EXISTS persona_prefijos (
    prefijo {text} NOT NULL, apellido {text} NOT NULL, nombre {text} NOT NULL, percodigo INTEGER NOT NULL,
    activo INTEGER NOT NULL, tipo INTEGER NOT NULL, area INTEGER NOT NULL, industria INTEGER NOT NULL, perfilactivo INTEGER NOT NULL,
    PRIMARY KEY (prefijo, apellido, nombre, percodigo));
CREATE INDEX IF NOT EXISTS persona_prefijos_persona ON persona_prefijos (percodigo);
