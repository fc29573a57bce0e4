-- Starred activities and the private calendar feed of each attendee.

CREATE TABLE IF NOT EXISTS actividad_estrellas (percodigo INTEGER NOT NULL, actreg INTEGER NOT NULL, PRIMARY KEY (percodigo, actreg));

-- Only a fingerprint of the feed's secret is kept: a copy of the database never gives anyone's calendar away.
CREATE TABLE IF NOT EXISTS calendario_claves (percodigo INTEGER PRIMARY KEY, huella {text} NOT NULL UNIQUE, creado {text} NOT NULL);
