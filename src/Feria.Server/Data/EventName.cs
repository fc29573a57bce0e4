namespace Feria.Server.Data;

/// <summary>The fair's name, kept among the event's parameters; the configuration and the web pages both say it.</summary>
internal static class EventName
{
    public const string Parameter = "NombreEvento";

    /// <summary>Empty when the parameters name no event.</summary>
    public static string Of(Db db) =>
        db.Scalar<string>($"SELECT valor FROM parametros WHERE codigo = '{Parameter}' LIMIT 1")?.Trim() ?? "";
}
