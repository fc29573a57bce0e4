using BenchmarkDotNet.Attributes;
using Feria.Content;
using Feria.Platform;
using Feria.Platform.Host;
using Feria.Platform.Pictures;
using Feria.Platform.Views;
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Jpeg;
using SixLabors.ImageSharp.PixelFormats;

namespace Feria.Benchmarks;

/// <summary>
/// The speakers list on its second opening: a page of 50 rows whose pictures all sit in the
/// memory table (target under 1 ms), and what one avatar costs on its first download.
/// </summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private const int PageSize = 50;

    private Element content = null!;
    private Element template = null!;
    private ImageCache cache = null!;
    private PictureSource source = null!;
    private (int Reg, string Nombre, string ImgAvatar)[] page = null!;
    private readonly IPictureCodec codec = new ImageSharpCodec();
    private byte[] jpeg = null!;

    [GlobalSetup]
    public void Setup()
    {
        var root = new Element("Root");
        content = new Element("Content") { AnchorMin = new(0, 1), AnchorMax = new(1, 1), Pivot = new(0.5f, 1), SizeDelta = new(0, 0) };
        content.SetParent(root);
        content.Add(new LayoutGroup { Kind = LayoutKind.Vertical, Spacing = 8 });
        template = new Element("base") { SizeDelta = new(0, 160), ActiveSelf = false };
        template.Add(new ImageView());
        foreach (var n in new[] { "nombre", "empresa", "cargo" })
            template.AddChild(Child(n, new TextLabel()));
        template.AddChild(Child("logo", new ImageView()));
        template.AddChild(Child("btnverspk", new Button(), new ImageView()));
        template.SetParent(content);

        var host = new UiHost(root, new AppServices { Log = new DevLog(), Storage = new LocalFileStorage(Path.Combine(Path.GetTempPath(), "feria-bench")) });
        cache = new ImageCache(host, _ => Task.FromResult<byte[]?>(null));
        var memory = cache.Table("speakers");
        source = new PictureSource { Folder = "imgspeakers", BaseUrl = () => "http://pictures.test/", Memory = memory, Logs = PictureLogs.Speakers };
        page = Enumerable.Range(1, PageSize).Select(i => (i, "Speaker " + i, $"foto {i}.jpg")).ToArray();
        foreach (var s in page) memory[PictureName.Keyed(s.Reg, s.ImgAvatar).CacheName] = new Picture(2, 2, new byte[16]);

        using var image = new Image<Rgba32>(256, 256);
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 256; x++) image[x, y] = new Rgba32((byte)x, (byte)y, (byte)(x ^ y));
        using var output = new MemoryStream();
        image.Save(output, new JpegEncoder { Quality = 85 });
        jpeg = output.ToArray();
    }

    private static Element Child(string name, params Component[] components)
    {
        var e = new Element(name);
        foreach (var c in components) e.Add(c);
        return e;
    }

    [Benchmark]
    public int BuildPageOfFiftySpeakerRowsFromMemory()
    {
        ListRows.Clear(content, "DirSpeakers");
        ListRows.Build(template, page, s => "Speakers_" + s.Reg, "DirSpeakers", (row, s) =>
        {
            ListRows.SetText(row, "nombre", s.Nombre);
            ListRows.SetText(row, "empresa", "Empresa");
            ListRows.SetText(row, "cargo", "Cargo");
            cache.Show(source, PictureName.Keyed(s.Reg, s.ImgAvatar), row.Find("logo"), null, null);
            ListRows.Wire(row.Find("btnverspk"), () => { });
        });
        return content.Children.Count;
    }

    [Benchmark]
    public int DecodeJpegAvatarAndReencodeAsPng()
    {
        var picture = codec.Decode(jpeg) ?? throw new InvalidOperationException("the avatar did not decode");
        return codec.EncodePng(picture).Length;
    }
}
