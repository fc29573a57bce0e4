-- Actions an app may send again after losing the answer (a crash, a timeout): the first answer to each key, so a
-- repeat is answered the same without being applied twice. Rows older than the keeping time are deleted.
CREATE TABLE IF NOT EXISTS envios_aplicados (
    endpoint {text} NOT NULL,
    percodigo INTEGER NOT NULL,
    clave {text} NOT NULL,
    estado INTEGER NOT NULL,
    respuesta {text} NOT NULL,
    creado {text} NOT NULL,
    PRIMARY KEY (endpoint, percodigo, clave)
);
CREATE INDEX IF NOT EXISTS envios_aplicados_creado ON envios_aplicados (creado);
