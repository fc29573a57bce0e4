-- One row per login that succeeded: the credential itself is never kept, only its SHA-256, so a copy of the store
-- opens no session. A logout deletes its row; rows past their end are swept as new logins come.
CREATE TABLE IF NOT EXISTS sesiones (
    huella {text} PRIMARY KEY,
    percodigo INTEGER NOT NULL,
    creado {text} NOT NULL,
    vence {text} NOT NULL
);
CREATE INDEX IF NOT EXISTS sesiones_vence ON sesiones (vence);
