using Feria.Core;

namespace Feria.QR;

/// <summary>What a server that answers the read report with an envelope sends: the code it recorded.</summary>
public sealed class QRLeidoResponse : ReplyEnvelope
{
    public int QRLeido { get; set; }
}
