-- New attendees of an import are numbered by the store, so two imports at once never pick the same code.
{person_codes}
