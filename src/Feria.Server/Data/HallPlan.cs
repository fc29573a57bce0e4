namespace Feria.Server.Data;

/// <summary>Geometry of the hall plan picture: where each stand sits, in plan pixels with y growing downwards.</summary>
internal static class HallPlan
{
    public const int Width = 1600;
    public const int Height = 1000;
    public const int StandWidth = 200;
    public const int StandHeight = 110;
    public const int ExhibitorStands = 30;
    public const int SponsorStands = 5;
    public const int SponsorStandWidth = 240;

    public static (int X, int Y) Exhibitor(int index) => (180 + index % 6 * 248, 300 + index / 6 * 130);

    public static string ExhibitorStand(int index) => $"{(char)('A' + index / 6)}{index % 6 + 1}";

    public static (int X, int Y) Sponsor(int index) => (240 + index * 280, 150);

    public static string SponsorStand(int index) => $"S{index + 1}";

    /// <summary>The doors of the programme's rooms along the plan's bottom edge, either side of the entrance.</summary>
    public static readonly (int X, int Y)[] RoomDoors = [(200, 940), (480, 940), (1120, 940), (1400, 940), (340, 940), (1260, 940)];
}
