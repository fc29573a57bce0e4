using System.Text;
using Feria.Server;
using Feria.Server.Import;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Benchmarks;

/// <summary>
/// A fair of the size a real one has, as the organiser's import files: attendees (with area,
/// industry, sectors and, when asked, a photo), speakers, two days of activities with their
/// speakers, exhibitors with a contact person each, and their products. The same numbers give
/// the same files on every machine. Imported through the server's own import command, on top of
/// the sample fair, so its visitor, exhibitor and buyer stay there to log in with.
/// </summary>
internal sealed record FairFiles(int Attendees, int Speakers = 200, int Activities = 300, int Exhibitors = 600, int ProductsEach = 5, bool Photos = false)
{
    public const string Token = "bench-admin-token-0123456789";
    public const int FirstImportedCode = 1000221;
    public const string Photo = "foto.jpg";
    private const int AreaCodes = 10;
    private const int IndustryCodes = 12;
    private static readonly string[] First = ["Ana", "Bruno", "Carla", "Diego", "Elena", "Fábio", "Gabriela", "Hugo", "Inés", "João", "Lucía", "Marcos"];
    private static readonly string[] Last = ["Silva", "Souza", "Pérez", "Gómez", "Oliveira", "Santos", "Rodríguez", "Lima", "Costa", "Fernández", "Martins", "Díaz"];
    private static readonly string[] Rooms = ["Auditorio", "Sala 1", "Sala 2", "Sala 3", "Sala 4", "Pabellón Norte"];

    /// <summary>A fair of that many attendees with the usual catalogues; a small one has no more exhibitors than attendees to be their contacts.</summary>
    public static FairFiles Sized(int attendees, bool photos = false) => new(attendees, Exhibitors: Math.Min(600, attendees), Photos: photos);

    /// <summary>Writes the files into a folder of their own and imports them into the store the options name; a line for each kind.</summary>
    public IReadOnlyList<string> Import(ReferenceServerOptions options)
    {
        var folder = Path.Combine(Path.GetTempPath(), "feria-fair-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            if (Photos) WritePhoto(Path.Combine(folder, Photo));
            var lines = new List<string>();
            foreach (var (kind, write) in new (string, Action<StreamWriter>)[]
            {
                ("attendees", WriteAttendees), ("speakers", WriteSpeakers), ("activities", WriteActivities), ("exhibitors", WriteExhibitors), ("products", WriteProducts),
            })
            {
                var file = Path.Combine(folder, kind + ".csv");
                using (var writer = new StreamWriter(file, false, new UTF8Encoding(true))) write(writer);
                var output = new StringWriter();
                var errors = new StringWriter();
                var code = ImportCommand.Run(options, [kind, file, "--token=" + Token, "--pictures=" + folder], output, errors);
                if (code != 0) throw new InvalidOperationException($"importing the {kind} failed: {errors}{output}");
                lines.Add(output.ToString().Trim());
            }
            return lines;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The contact person of an exhibitor: the imported attendees are its contacts, one each, in order.</summary>
    public static int ContactOf(int exhibitor) => FirstImportedCode + exhibitor;

    private void WriteAttendees(StreamWriter w)
    {
        var random = new Random(20260519);
        w.WriteLine("correo,nombre,apellido,tipo,compania,cargo,area,industria,sectores,foto");
        for (var i = 0; i < Attendees; i++)
        {
            var tipo = i < Exhibitors ? 1 : 1 + random.Next(3);
            w.WriteLine($"p{i}@fair.example,{First[random.Next(First.Length)]},{Last[random.Next(Last.Length)]} {i},{tipo},Empresa {i % 500},Gerente,{1 + random.Next(AreaCodes)},{1 + random.Next(IndustryCodes)},{1 + random.Next(7)};{8 + random.Next(7)},{(Photos ? Photo : "")}");
        }
    }

    private void WriteSpeakers(StreamWriter w)
    {
        w.WriteLine("nombre,empresa,cargo,descripcion,foto");
        for (var i = 0; i < Speakers; i++)
            w.WriteLine($"Speaker {i} {Last[i % Last.Length]},Empresa {i},Directora,Habla de logística y cadenas de frío en la feria,{(Photos ? Photo : "")}");
    }

    private void WriteActivities(StreamWriter w)
    {
        w.WriteLine("dia,hora,titulo,sala,preguntas,speakers,descripcion");
        for (var i = 0; i < Activities; i++)
        {
            var hora = $"{8 + i / Rooms.Length % 11:00}:{(i % 2 == 0 ? "00" : "30")}";
            var speakers = $"Speaker {i % Speakers} {Last[i % Speakers % Last.Length]};Speaker {(i + 7) % Speakers} {Last[(i + 7) % Speakers % Last.Length]}";
            w.WriteLine($"{1 + i % 2},{hora},Actividad {i},{Rooms[i % Rooms.Length]},S,{speakers},Una charla de una hora con preguntas del público");
        }
    }

    private void WriteExhibitors(StreamWriter w)
    {
        w.WriteLine("nombre,sitioweb,mail,stand,rubros,posx,posy,correo_contacto,foto");
        for (var i = 0; i < Exhibitors; i++)
            w.WriteLine($"Expositor {i:0000},https://expositor{i}.example,ventas{i}@expositor.example,{(char)('A' + i % 8)}{i},Maquinaria; Insumos,{100 + i % 40 * 50},{100 + i / 40 * 50},p{i}@fair.example,{(Photos ? Photo : "")}");
    }

    private void WriteProducts(StreamWriter w)
    {
        w.WriteLine("expositor,producto");
        for (var i = 0; i < Exhibitors; i++)
            for (var k = 0; k < ProductsEach; k++)
                w.WriteLine($"Expositor {i:0000},Producto {k} de la línea {i}: sembradora de precisión con monitor");
    }

    private static void WritePhoto(string path)
    {
        using var image = new Image<Rgba32>(400, 400);
        for (var y = 0; y < 400; y++)
            for (var x = 0; x < 400; x++) image[x, y] = new Rgba32((byte)x, (byte)y, (byte)(x ^ y));
        image.Save(path, new JpegEncoder { Quality = 85 });
    }
}
