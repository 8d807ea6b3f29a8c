using Engine.Objects;
using Engine.UI;
using Lobby.Shop;
using Ui.Framework;

namespace Economy.Offers;

/// <summary>
/// Inside an offer card: in the offer popup its first start plays the entry animation (unless skipped) and every
/// later one jumps it to its end; elsewhere (the shop) the idle animation plays each time the card is enabled.
/// </summary>
public sealed class OfferAnimationRunner : Component
{
    private readonly CancellationTokenSource _destroyed = new();
    private bool _skipEntryAnimation;
    private bool _played;
    private bool _playPending;

    public Ui.Motion.Motion? EntryAnimation { get; set; }

    public Ui.Motion.Motion? IdleAnimation { get; set; }

    /// <summary>Whose current window tells the popup from the shop; without one the card counts as in the shop.</summary>
    public Func<IWindowManager?> Windows { get; set; } = static () => null;

    /// <summary>Where the entry animation ends.</summary>
    public float Duration => EntryAnimation?.Runner.Duration ?? 0f;

    /// <summary>The entry animation jumps to its end (a card that is not the main offer's).</summary>
    public bool SkipsEntry => _skipEntryAnimation;

    /// <summary>A start has been played.</summary>
    public bool Played => _played;

    /// <summary>The card's entry: it swells in from 60 % while it fades in.</summary>
    public static OfferAnimationRunner AddTo(ShopSlot card, Func<IWindowManager?> windows)
    {
        ArgumentNullException.ThrowIfNull(card);
        SceneObject root = card.SceneObject;
        CanvasGroup group = root.GetComponent<CanvasGroup>() ?? root.AddComponent<CanvasGroup>();
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        Ui.Motion.Motion entry = Rewards.RewardMotions.Pop(root.CreateChild("OfferEntryAnimation"), group, rect, 0.3f, 0f);
        var runner = root.AddComponent<OfferAnimationRunner>();
        runner.EntryAnimation = entry;
        runner.Windows = windows ?? throw new ArgumentNullException(nameof(windows));
        return runner;
    }

    public void SkipEntryAnimation() => _skipEntryAnimation = true;

    /// <summary>In the popup: the entry animation, or its end with skip; elsewhere the idle animation.</summary>
    public void Play(bool skip)
    {
        if (Windows()?.IsCurrentWindow<OfferPopupWindow>() == true)
        {
            if (skip)
            {
                EntryAnimation?.MoveToTime(Duration);
            }
            else
            {
                EntryAnimation?.Play();
            }

            return;
        }

        IdleAnimation?.Play();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_playPending)
        {
            return;
        }

        _playPending = true;
        _ = PlayAfterSetup();
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _destroyed.Dispose();
        base.OnDestroy();
    }

    // The end of the frame: the card's presenter has set the card up by then.
    private async Task PlayAfterSetup()
    {
        CancellationToken token = _destroyed.Token;
        try
        {
            await Runtime.Loop.EndOfFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        _playPending = false;
        if (!token.IsCancellationRequested && IsActiveAndEnabled)
        {
            Play(_played || _skipEntryAnimation);
            _played = true;
        }
    }
}
