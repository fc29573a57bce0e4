using BenchmarkDotNet.Attributes;
using Feria.Platform.Pictures;
using Feria.Platform.Qr;
using Feria.QR;

namespace Feria.Benchmarks;

/// <summary>
/// What the QR screens cost on the UI thread: drawing the own code as the screen opens (target
/// well under one 16 ms frame), reading a scanned text, and finding a code in a dropped
/// screenshot of 1280x1024, which the desktop does once per drop.
/// </summary>
[MemoryDiagnoser]
public class QRBenchmarks
{
    private readonly QrEncoder encoder = new();
    private string payload = null!;
    private Picture screenshot = null!;

    [GlobalSetup]
    public void Setup()
    {
        payload = QRIdentity.Payload(1000001);
        Picture? code = null;
        encoder.EncodeFinished += p => code = p;
        encoder.Encode(payload, QrSymbology.QrCode);
        screenshot = OnScreen(code!, 1280, 1024);
    }

    [Benchmark]
    public int DrawOwnCode() => encoder.Encode(payload, QrSymbology.QrCode);

    [Benchmark]
    public bool ReadScannedText() => QRIdentity.TryRead(payload, out _, out _);

    [Benchmark]
    public string? FindCodeInScreenshot() => QrPictureReader.Read(screenshot);

    /// <summary>The code pasted onto a light-grey screen, off centre, as a screenshot of the app would hold it.</summary>
    private static Picture OnScreen(Picture code, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)0xF4);
        for (var y = 0; y < code.Height; y++)
            Array.Copy(code.Rgba, y * code.Width * 4, rgba, ((y + 200) * width + 300) * 4, code.Width * 4);
        return new Picture(width, height, rgba);
    }
}
