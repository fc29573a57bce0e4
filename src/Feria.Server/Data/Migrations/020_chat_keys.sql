-- A text's key, made by the app when the user sends it and carried by both roads a text takes (the relay and the
-- save endpoint): a text that comes again under its key, by either road, is stored once. Texts from apps that give
-- no key have none, and are matched as before.
ALTER TABLE mensajes ADD COLUMN clave {text};
CREATE UNIQUE INDEX IF NOT EXISTS mensajes_clave ON mensajes (percodigo, clave);
