namespace Feria.Server.Data;

/// <summary>Challenge kinds as the app asks for them.</summary>
internal static class Challenges
{
    public const int Individual = 1;
    public const int Open = 2;
    public const int Own = 3;

    /// <summary>Buyers publish open challenges that anyone may answer at once; everyone else publishes individual ones.</summary>
    public static int KindFor(int profileType) => profileType == SeedCatalogs.Buyer ? Open : Individual;
}
