namespace Ui.Widgets;

/// <summary>The game's feedback event libraries.</summary>
#pragma warning disable CA2211, IDE1006, SA1307, SA1401 // the set-up fills the holder's static fields by name
public sealed class GameFeedbackEvents
{
    public static ButtonEvents button = new();

    public static ButtonEvents anyButton = new();

    /// <summary>The club race's events ("race/car/beforeMove", "race/raceWindow/ShopShown", …).</summary>
    public static GlintraRaceEvents race = new();

    private GameFeedbackEvents()
    {
    }

    public sealed class ButtonEvents : GlintraEventLibrary
    {
        public GlintraEvent clicked = new();
    }
}
#pragma warning restore CA2211, IDE1006, SA1307, SA1401
