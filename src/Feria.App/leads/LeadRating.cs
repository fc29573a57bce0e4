namespace Feria.Leads;

/// <summary>How promising a contact is; None until the user says.</summary>
public enum LeadRating { None, Cold, Warm, Hot }
