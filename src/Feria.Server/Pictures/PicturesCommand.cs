using Feria.Server.Data;

namespace Feria.Server.Pictures;

/// <summary>
/// "pictures": seeds the sample fair into a throwaway folder and prints the SHA-256 of every picture it serves,
/// so a machine can be checked against the committed list before its pictures are trusted to match.
/// </summary>
internal static class PicturesCommand
{
    public const string Verb = "pictures";

    public static int Run(ReferenceServerOptions options, TextWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), $"feria-pictures-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var db = new Db(Path.Combine(folder, "feria.db"));
        try
        {
            Seeder.Prepare(db, options.FirstDay);
            output.Write(PictureFingerprints.Lines(PictureFingerprints.Of(db)));
            return 0;
        }
        finally
        {
            db.Release();
            Directory.Delete(folder, recursive: true);
        }
    }
}
