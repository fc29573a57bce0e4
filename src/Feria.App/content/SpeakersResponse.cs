using Feria.Core;

namespace Feria.Content;

/// <summary>Reply of one page of speakers.</summary>
public sealed class SpeakersResponse : ReplyEnvelope
{
    public List<SpeakersData> Speakers { get; set; } = new();
}
