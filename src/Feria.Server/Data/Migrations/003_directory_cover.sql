-- The directory's filters are read from the index that orders it, so skipping to a deep page touches no table row.
DROP INDEX IF EXISTS personas_orden;
CREATE INDEX IF NOT EXISTS personas_orden ON personas (activo, apellido, nombre, percodigo, tipo, area, industria, perfilactivo);
