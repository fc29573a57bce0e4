namespace Feria.Platform.Qr;

/// <summary>
/// The scanner's states: idle, scanning, or busy holding a reported text. Texts reach it through
/// <see cref="Offer"/>: from a test by hand, or from whatever form of camera a host has.
/// </summary>
public class QrScanner : IQrScanner
{
    public event Action<string>? ScanFinished;

    public event Action? NothingFound;

    public bool IsScanning { get; private set; }

    // A decode under way and a text already reported both hold back the next one; Reset clears both.
    public bool IsDecoding { get; protected set; }
    public bool IsReported { get; private set; }

    public bool IsBusy => IsDecoding || IsReported;

    public void StartWork() => IsScanning = true;

    public void StopWork() => IsScanning = false;

    public void Reset()
    {
        IsDecoding = false;
        IsReported = false;
    }

    /// <summary>Reports the text when scanning and not busy; answers whether it was reported. Call it on the UI thread.</summary>
    public bool Offer(string text)
    {
        if (!IsScanning || IsReported) return false;
        IsDecoding = false;
        IsReported = true;
        ScanFinished?.Invoke(text);
        return true;
    }

    /// <summary>Tells the app that what was read held no code. Call it on the UI thread.</summary>
    protected void ReportNothingFound() => NothingFound?.Invoke();
}
