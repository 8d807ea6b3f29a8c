namespace Clubs.Race.Scene;

/// <summary>One club's car as the scene is handed it: track position, health, emblem and name.</summary>
public sealed class ClubRaceCarData
{
    public long Position { get; set; }

    public long Hp { get; set; }

    public long MaxHp { get; set; }

    public ClubRaceAsset? Icon { get; set; }

    /// <summary>The club name as shown (already shaped for right-to-left scripts).</summary>
    public string Name { get; set; } = string.Empty;

    public int ClubId { get; set; }

    /// <summary>A copy of every field; the icon record is shared.</summary>
    public ClubRaceCarData Clone() => new()
    {
        Position = Position,
        Hp = Hp,
        MaxHp = MaxHp,
        Icon = Icon,
        Name = Name,
        ClubId = ClubId,
    };
}
