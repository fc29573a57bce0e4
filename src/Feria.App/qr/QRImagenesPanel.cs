using System.Globalization;
using Feria.Calendar;
using Feria.Content;
using Feria.Core;
using Feria.Platform.Device;
using Feria.Platform.Host;
using Feria.Platform.Views;

namespace Feria.QR;

/// <summary>
/// The scanner's own list of the user's pictures, for a desktop that offers no file chooser: the
/// Pictures and Downloads folders, newest first. A tap reads the picture off the UI thread and
/// hands it to the scanner as a dropped picture, so its code is read and reported the same way; a
/// file too large, no picture or gone meanwhile is said so, and the list stays for another choice.
/// </summary>
public sealed class QRImagenesPanel : Controller
{
    public const string RowTag = "QRImagenes";
    public const string RowPrefix = "Imagen_";

    // Settings
    public Element? rowBase;

    // State
    private readonly LatestLoad loads = new();
    private bool reading;

    private MessageController Messages => AppController.FindIn(Host).messageController;

    public bool IsOpen => ScreenPosition.IsShown(Element);

    // Operations

    public void Show()
    {
        ScreenPosition.Show(Element);
        StartTask(Load, nameof(Load));
    }

    public void cerrar()
    {
        loads.Next();
        ScreenPosition.Hide(Element);
    }

    // Tasks

    public async Task Load()
    {
        var load = loads.Next();
        ListRows.Clear(Host.Root, RowTag);
        LoadingState.Begin(rowBase);
        var folders = Services.Pictures;
        var files = await Task.Run(folders.List);
        if (!loads.IsNewest(load)) return;
        LoadingState.End(rowBase);
        Log.Write($"qr: {files.Count} pictures in {folders.Roots.Count} folders");
        if (rowBase is null) return;
        ListRows.Build(rowBase, files.Select((file, i) => (file, i)), r => RowPrefix + r.i, RowTag, (row, r) =>
        {
            ListRows.SetText(row, "nombre", r.file.Name);
            ListRows.SetText(row, "detalle", Tr("qrlector.imagenes.detalle", r.file.Place, When(r.file, Services.Time.LocalTimeZone), Size(r.file.Length)));
            ListRows.Wire(row.FindPath("btnleer"), () => StartTask(() => Read(r.file), nameof(Read)));
        });
    }

    /// <summary>One picture at a time: a second tap while the first is read is not another scan.</summary>
    public async Task Read(PictureFile file)
    {
        if (reading) return;
        reading = true;
        PictureFileRead read;
        try { read = await Task.Run(() => Services.Pictures.Read(file)); }
        finally { reading = false; }
        if (read.File is { } picture)
        {
            cerrar();
            Services.Drops.Deliver(picture);
            return;
        }
        Log.Write($"qr: picture not read ({read.Problem})");
        Messages.showMessageAceptar(read.Problem switch
        {
            PictureFileProblem.TooLarge => Tr("qrlector.imagenes.grande"),
            PictureFileProblem.NotAPicture => Tr("qrlector.imagenes.noimagen"),
            _ => Tr("qrlector.imagenes.ilegible"),
        });
    }

    // Rows

    // A row's line: "Descargas · sáb 03/01 22:15 · 120 KB", where it is, when it was made on the user's clock, how big.
    private static string When(PictureFile file, TimeZoneInfo zone)
    {
        var local = TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(file.Modified, DateTimeKind.Utc), zone);
        return EventTime.ShortDay(local) + " " + local.ToString(EventTime.TimeFormat, CultureInfo.InvariantCulture);
    }

    private static string Size(long bytes) => bytes < 1024 * 1024
        ? string.Create(CultureInfo.InvariantCulture, $"{Math.Max(1, (bytes + 1023) / 1024)} KB")
        : (bytes / (1024.0 * 1024)).ToString("0.0", CultureInfo.GetCultureInfo("es")) + " MB";
}
