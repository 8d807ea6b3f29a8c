/*
 * Declares race events whose ids the library set-up builds from these field names, so a rename
 * here silently cuts off players registered under the old id. Events directly on the library get a
 * two-part id under the path "race", and those in the two groups get three parts.
 */
namespace Ui.Widgets;

#pragma warning disable CA1051, IDE1006, SA1307, SA1401 // the set-up names events by their fields
/// <summary>The club race's feedback events ("race/…"): a car's, the race window's and the race-wide ones.</summary>
public sealed class GlintraRaceEvents : GlintraEventLibrary
{
    /// <summary>
    /// Under the path "race", this group's beforeMove becomes "race/car/beforeMove", a different id
    /// from "race/beforeCarMove" below.
    /// </summary>
    public GlintraRaceCarEvents car = new();

    public GlintraRaceWindowEvents raceWindow = new();

    public GlintraEvent beforeCarMove = new();

    public GlintraEvent afterCarMove = new();

    public GlintraEvent onCarDestroy = new();

    public GlintraEvent onCarShot = new();

    public GlintraEvent onCarBeingShot = new();

    public GlintraEvent onCarHit = new();

    public GlintraEvent onCarBeingHit = new();

    public GlintraEvent onCarRespawn = new();

    public GlintraEvent onCarFinished = new();

    /// <summary>
    /// Has its own id, so firing it does not run the players of onCarFinished.
    /// </summary>
    public GlintraEvent onMyCarFinished = new();
}

/// <summary>One car's events, fired on its object and on every object registered for it.</summary>
public sealed class GlintraRaceCarEvents : GlintraEventGroup
{
    public GlintraEvent beforeMove = new();

    public GlintraEvent afterMove = new();

    public GlintraEvent onDestroy = new();

    public GlintraEvent onShot = new();

    public GlintraEvent onBeingShot = new();

    public GlintraEvent onHit = new();

    public GlintraEvent onBeingHit = new();

    public GlintraEvent onRespawn = new();

    public GlintraEvent onFinished = new();

    public GlintraEvent beforeAction = new();

    public GlintraEvent afterAction = new();
}

/// <summary>The race screens' events.</summary>
public sealed class GlintraRaceWindowEvents : GlintraEventGroup
{
    public GlintraEvent loadingShown = new();

    public GlintraEvent loadingHidden = new();

    public GlintraEvent closeClicked = new();

    /// <summary>
    /// The capital letter becomes part of the id, and the registry compares ids ordinally, so
    /// players must match the case exactly.
    /// </summary>
    public GlintraEvent HuntSummaryShown = new();

    public GlintraEvent ShopShown = new();

    public GlintraEvent ShopHidden = new();
}
#pragma warning restore CA1051, IDE1006, SA1307, SA1401
