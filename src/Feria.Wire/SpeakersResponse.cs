namespace Feria.Wire;

/// <summary>Reply of one page of speakers.</summary>
public sealed class SpeakersResponse : ReplyEnvelope
{
    public List<SpeakersData> Speakers { get; set; } = new();
}
