-- Feed addresses are derived from the server's key and this count, so asking again gives the same address and
-- asking for a new one moves the count on (the fingerprint then no longer matches the old address).
ALTER TABLE calendario_claves ADD COLUMN vuelta INTEGER NOT NULL DEFAULT 0;
