namespace Feria.Core;

/// <summary>A web address as people read it: without the scheme, which the browser still gets.</summary>
public static class WebAddress
{
    public static string Shown(string sitioWeb) =>
        sitioWeb.Replace("http://", "", StringComparison.Ordinal).Replace("https://", "", StringComparison.Ordinal);
}
