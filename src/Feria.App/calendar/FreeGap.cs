namespace Feria.Calendar;

/// <summary>A stretch of a fair day with nothing in the agenda.</summary>
public sealed record FreeGap(DateTime From, DateTime To);
