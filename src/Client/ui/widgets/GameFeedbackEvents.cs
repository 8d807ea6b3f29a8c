namespace Ui.Widgets;

/// <summary>The game's own feedback event library: the club race's events and the buttons' clicks.</summary>
#pragma warning disable CA2211, IDE1006, SA1307, SA1401 // the set-up fills the holder's static fields by name
public sealed class GameFeedbackEvents : GlintraEventLibrary
{
    /// <summary>The club race's events ("race/car/beforeMove", "race/raceWindow/ShopShown", …).</summary>
    public static GlintraRaceEvents race = new();

    /// <summary>Fired under the clicked button.</summary>
    public static GlintraButtonEvents button = new();

    /// <summary>Fired without a parent on every click.</summary>
    public static GlintraButtonEvents anyButton = new();

    private GameFeedbackEvents()
    {
    }
}
#pragma warning restore CA2211, IDE1006, SA1307, SA1401
