/*
 * Build gives the card's root a fixed 960 by 150 rectangle and its view component, and Present
 * ties the presenter's lifetime to that view and to the caller's token.
 */
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Clubs.Race.Hub;

// stand-in until merge: the previous race card of the finish screens.
public sealed class ClubPreviousRaceView : Component
{
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(960, 150);
        root.AddComponent<ClubPreviousRaceView>();
    }
}

// stand-in until merge.
public sealed class ClubPreviousRacePresenter : Presenter<ClubPreviousRaceView>
{
    public void Present(ClubPreviousRaceView view, ClubRaceState state, CancellationToken cancellation)
    {
        // The state has to be present, but no value of it is read here.
        ArgumentNullException.ThrowIfNull(state);
        InitializeSelfClosingSource(view, cancellation);
    }
}
