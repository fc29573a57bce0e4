-- A key is claimed before its request is applied: a row without an answer yet (estado 0) that names its claim, so
-- two servers on one database given the same key at the same instant apply it once. The server that claimed it
-- writes the answer into the row, or takes the row back when the answer is one to try again.
ALTER TABLE envios_aplicados ADD COLUMN reclamo {text} NOT NULL DEFAULT '';
