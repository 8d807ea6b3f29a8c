/*
 * Formats one hit and one miss with HuntingShotList.Describe and splits each text at its line
 * break: a readable outcome first, then the indented wire form from ToShotInfo.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt;

public sealed class HuntingShotListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_listed_shot_gives_its_outcome_and_distance_then_the_wire_form_the_round_sends()
    {
        // From the shooter at (0, 1, 0) to the hit point (3, 1, 4) the offset is (3, 0, 4), so the
        // listed distance is 5.0 m.
        var hit = new HitInfo
        {
            Animal = new SceneObject("deer 2").AddComponent<Animal>(),
            AnimalID = "whitetail_deer",
            ServerIndex = 2,
            VitalType = OrganHitType.Heart,
            Damage = 120,
            ComboPercent = 0.87f,
            IsKilled = true,
            WeaponType = "RIFLE",
            HitPoint = new Vector3(3f, 1f, 4f),
        };
        // Without an animal the outcome reads as a miss, a dash takes the distance's place, and
        // the wire form carries NONE.
        var miss = new HitInfo { WeaponType = "BOW" };

        string[] hitLines = HuntingShotList.Describe(1, hit, new Vector3(0f, 1f, 0f)).Split('\n');
        string[] missLines = HuntingShotList.Describe(2, miss, Vector3.Zero).Split('\n');

        Assert.Equal("1. RIFLE whitetail_deer Heart, damage 120, accuracy 0.87, 5.0 m, killed", hitLines[0]);
        Assert.Equal("   " + hit.ToShotInfo(), hitLines[1]);
        Assert.Contains("\"animalIndex\": 2", hitLines[1], StringComparison.Ordinal);
        Assert.Equal("2. BOW miss, -", missLines[0]);
        Assert.Contains("\"NONE\"", missLines[1], StringComparison.Ordinal);
    }
}
