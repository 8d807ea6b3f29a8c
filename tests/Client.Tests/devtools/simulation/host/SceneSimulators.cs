/*
 * Supplies simulators for the scene and catalogue tests, which gather them from this assembly by
 * their profile attribute. One carries data, a ping handler and a panel button, and the others
 * differ in profile, button or mark. Adding a marked class whose name starts with Scene changes
 * the lists those tests compare.
 */
using System.Diagnostics.CodeAnalysis;
using Devtools.Simulation;
using Google.Protobuf;
using Net.Simulation;
using QEL.ServerSimulator;
using QEL.ZOR.CheatPanel.Attributes;

namespace Client.Tests.Devtools.Simulation.Host;

/// <summary>A club-profile simulator with authored data and one developer operation.</summary>
[SimulationProfile(SimulationProfileAttribute.Clubs)]
public sealed class SceneClubSimulator : ServerSimulator
{
    public string clubName { get; set; } = "default";

    public List<int> memberIds { get; set; } = [];

    /// <summary>What the handler tables saw of the authored data when the simulator woke.</summary>
    public string NameAtWake { get; private set; } = "";

    public int Pushes { get; private set; }

    [CheatButton(CategoryId = SimulationCheats.Category, GroupId = nameof(SceneClubSimulator))]
    public void PushNotice() => Pushes++;

    protected override void Awake()
    {
        // Copied before the base wakes, so it stays "default" unless the fixture was applied
        // earlier; data filled in after waking would not show here.
        NameAtWake = clubName;
        base.Awake();
    }

    [SimulateResponse]
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "Found through its simulation attribute")]
    private void AnswerPing(Ping _, List<IMessage> responses) => responses.Add(new Pong());
}

[SimulationProfile(SimulationProfileAttribute.Events)]
public sealed class SceneEventsSimulator : ServerSimulator
{
    [CheatButton(CategoryId = SimulationCheats.Category, GroupId = nameof(SceneEventsSimulator))]
    public void StartEvent()
    {
    }
}

[SimulationProfile(SimulationProfileAttribute.WorldDomination)]
public sealed class SceneTournamentSimulator : ServerSimulator
{
}

/// <summary>Marked but abstract, and one unmarked: neither is found.</summary>
[SimulationProfile(SimulationProfileAttribute.Clubs)]
public abstract class SceneAbstractSimulator : ServerSimulator
{
}

/// <summary>
/// Without a profile attribute this one enters a catalogue only when it is listed by hand, and then
/// with a null profile.
/// </summary>
public sealed class SceneUnmarkedSimulator : ServerSimulator
{
}
