using BenchmarkDotNet.Attributes;
using Feria.Networking;
using Feria.Platform.Views;

namespace Feria.Benchmarks;

/// <summary>
/// The slot grid of the meeting screens as the event has it: two days of 19 slots, checked
/// against a reply that offers every one of them (the worst case of the lookups per slot;
/// target well under a millisecond, a frame's small share).
/// </summary>
[MemoryDiagnoser]
public class MeetingsBenchmarks
{
    private static readonly DateTime FirstDay = new(2026, 5, 19);
    private Element[] dias = null!;
    private List<DisponibilidadData> offered = null!;

    [GlobalSetup]
    public void Setup()
    {
        var hours = Enumerable.Range(0, 19).Select(i => $"{9 + i / 2:00}:{i % 2 * 30:00}").ToArray();
        dias = Enumerable.Range(1, 2).Select(d =>
        {
            var dia = new Element("dia" + d);
            var horas = new Element(SlotGrid.HoursElement);
            horas.SetParent(dia);
            foreach (var h in hours)
            {
                var slot = new Element("h" + h);
                slot.Add(new Toggle());
                var label = new Element(SlotGrid.LabelElement);
                label.Add(new TextLabel { Text = " " + h + " " });
                label.SetParent(slot);
                slot.SetParent(horas);
            }
            return dia;
        }).ToArray();
        offered = Enumerable.Range(0, 2)
            .SelectMany(d => hours.Select(h => new DisponibilidadData { Fecha = SlotGrid.DateOfDay(FirstDay, d), Hora = h }))
            .ToList();
    }

    [Benchmark]
    public int ApplyAFullyFreeTwoDayGrid()
    {
        SlotGrid.Apply(dias, FirstDay, slot => offered.Any(d => d.Fecha == slot.Fecha && d.Hora == slot.Hora));
        return offered.Count;
    }

    [Benchmark]
    public string SlotTextOfThreeChosenSlots()
    {
        var slots = SlotGrid.Slots(dias, FirstDay).Take(3).ToList();
        return SlotGrid.DiasHoras(slots, SlotGrid.SlotEnd);
    }
}
