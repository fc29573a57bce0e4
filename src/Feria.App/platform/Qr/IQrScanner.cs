namespace Feria.Platform.Qr;

/// <summary>
/// Reads codes while scanning is on and reports each decoded text once; after a report it stays
/// busy, reporting nothing more, until the app lets it go on with <see cref="Reset"/>.
/// </summary>
public interface IQrScanner
{
    /// <summary>Raised on the UI thread with the decoded text.</summary>
    event Action<string>? ScanFinished;

    /// <summary>Raised on the UI thread when something was read while scanning that holds no code; the scanner stays waiting.</summary>
    event Action? NothingFound;

    bool IsScanning { get; }

    bool IsBusy { get; }

    void StartWork();

    void StopWork();

    void Reset();

    /// <summary>Reports a code's text that came some other way (pasted) as a read one, if scanning and not busy; call it on the UI thread.</summary>
    bool Offer(string text);
}
