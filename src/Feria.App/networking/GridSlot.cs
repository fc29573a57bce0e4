using Feria.Platform.Views;

namespace Feria.Networking;

/// <summary>One slot toggle of the day-by-slot grid and the (date, time) pair it stands for.</summary>
public sealed record GridSlot(Element Element, Toggle Toggle, string Fecha, string Hora)
{
    public ImageView? Background => Element.Find(SlotGrid.BackgroundElement)?.Get<ImageView>();
}
