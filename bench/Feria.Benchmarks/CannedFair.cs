using System.Text.Json;
using Feria.Content;
using Feria.Networking;
using Feria.Platform.Http;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Benchmarks;

/// <summary>
/// An event server in memory for the app-side benchmarks, so what they time is the app's work
/// alone: pages of ten people for the directory and of ten speakers, each with a photo name, and
/// one 400x400 JPEG for every picture address, as a camera's photo scaled by the organiser would
/// be. <see cref="Generation"/> renames every photo, so a new load finds none of them kept. Any
/// other request fails at once, as with no network, and stays out of the figures.
/// </summary>
internal sealed class CannedFair : IHttpTransport
{
    public const int Pages = 60;
    private readonly byte[] photo = Photo();

    public int Generation { get; set; }

    public int PictureDownloads;

    public Task<HttpReply> SendAsync(HttpRequestSpec request)
    {
        if (request.Method == "GET" && request.Url.Contains(".jpg", StringComparison.Ordinal))
        {
            Interlocked.Increment(ref PictureDownloads);
            return Task.FromResult(new HttpReply(200, photo, null));
        }
        var page = int.TryParse(Field(request, "PAGINA"), out var p) ? p : 0;
        if (request.Url.EndsWith("/api/directorio", StringComparison.Ordinal)) return Reply(new DirectorioResponse { Directorio = People(page) });
        if (request.Url.EndsWith("/api/speakers", StringComparison.Ordinal)) return Reply(new SpeakersResponse { Speakers = Speakers(page) });
        return Task.FromResult(HttpReply.Failed("offline"));
    }

    public static DirectorioData Person(int code, string photoName) => new()
    {
        PerCodigo = code, Nombre = "Nombre " + code, Apellido = "Apellido", Compania = "Empresa " + code % 500, Cargo = "Gerente de compras",
        Descripcion = "Compra maquinaria e insumos para cooperativas del sur; busca proveedores de riego y de cosecha.",
        AreaDescripcion = "Agricultura", IndustriaDescripcion = "Maquinaria", ImgAvatar = photoName, Favorito = code % 3 == 0 ? 1 : 0, PerfilActivo = 1, Tipo = 2,
    };

    private List<DirectorioData> People(int page) => page >= Pages ? new() :
        Enumerable.Range(page * 10, 10).Select(i => Person(1_100_000 + i, $"foto-{Generation}-{i}.jpg")).ToList();

    private List<SpeakersData> Speakers(int page) => page >= Pages ? new() :
        Enumerable.Range(page * 10, 10).Select(i => new SpeakersData
        {
            Reg = 1 + i, Nombre = "Speaker " + i, Empresa = "Empresa " + i, Cargo = "Directora de innovación", ImgAvatar = $"foto-{Generation}-{i}.jpg",
            Descripcion = "Habla de logística y cadenas de frío.",
        }).ToList();

    private static Task<HttpReply> Reply<T>(T value) => Task.FromResult(new HttpReply(200, JsonSerializer.SerializeToUtf8Bytes(value), null));

    private static string? Field(HttpRequestSpec request, string name) => request.Form?.FirstOrDefault(f => f.Key == name).Value;

    private static byte[] Photo()
    {
        using var image = new Image<Rgba32>(400, 400);
        for (var y = 0; y < 400; y++)
            for (var x = 0; x < 400; x++) image[x, y] = new Rgba32((byte)x, (byte)y, (byte)(x ^ y));
        using var output = new MemoryStream();
        image.Save(output, new JpegEncoder { Quality = 85 });
        return output.ToArray();
    }
}
