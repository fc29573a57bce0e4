-- What the organiser changed in the programme after attendees planned their day, and what the other person of an
-- agreed meeting cancelled: each change once, with the entry's place and time before and after, so every device
-- can tell its user what moved, and the calendar feed can carry the change (SEQUENCE, STATUS:CANCELLED).
CREATE TABLE IF NOT EXISTS programa_cambios (id {serial}, clase {text} NOT NULL, clave INTEGER NOT NULL, tipo {text} NOT NULL,
    percodigo INTEGER NOT NULL, titulo {text} NOT NULL, fecha_antes {text} NOT NULL, hora_antes {text} NOT NULL, lugar_antes {text} NOT NULL,
    fecha_despues {text} NOT NULL, hora_despues {text} NOT NULL, lugar_despues {text} NOT NULL, secuencia INTEGER NOT NULL, creado {text} NOT NULL,
    contacto {text} NOT NULL, correo {text} NOT NULL);
CREATE INDEX IF NOT EXISTS programa_cambios_persona ON programa_cambios (percodigo, id);
ALTER TABLE actividades ADD COLUMN secuencia INTEGER NOT NULL DEFAULT 0;
ALTER TABLE actividades ADD COLUMN cancelada INTEGER NOT NULL DEFAULT 0;
ALTER TABLE actividades ADD COLUMN revisado {text} NOT NULL DEFAULT '';
ALTER TABLE reuniones ADD COLUMN secuencia INTEGER NOT NULL DEFAULT 0;
ALTER TABLE reuniones ADD COLUMN revisado {text} NOT NULL DEFAULT '';
