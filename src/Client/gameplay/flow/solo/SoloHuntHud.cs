using System.Globalization;
using System.Numerics;
using Assets;
using Core.Reactive;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;

namespace Gameplay.Solo;

/// <summary>The solo hunt's HUD under each round: round n of N, the total score and the round's intro.</summary>
[Spawnable(TemplatePath)]
public sealed class SoloHuntHUDWindow : Window
{
    public const string TemplatePath = "Gui/Windows/SoloHuntHUDWindow";

    private IDisposable? _score;

    public override bool IsFullscreen => false;

    public TextLabel? Round { get; private set; }

    public TextLabel? Score { get; private set; }

    public TextLabel? Intro { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        var window = root.AddComponent<SoloHuntHUDWindow>();
        window.TopBarVisibility = TopBarVisibility.DISABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.DISABLED;
        UiTemplateParts.FullPanel(root, "Shade", new Color(0.05f, 0.08f, 0.06f, 1f));
        RectTransform head = UiTemplateParts.Rect(root, "Head", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-60, 120), new Vector2(0, -90));
        window.Round = UiTemplateParts.KitLabel(head.SceneObject, "Round", "", UiKit.TextSize.Title,
            alignment: TextAnchor.MiddleLeft, style: FontStyles.Bold);
        window.Score = UiTemplateParts.KitLabel(head.SceneObject, "Score", "0", UiKit.TextSize.Title,
            UiKit.Palette.Accent, TextAnchor.MiddleRight, FontStyles.Bold);
        window.Intro = UiTemplateParts.Label(root, "Intro", "", 120f, new Color(0.94f, 0.78f, 0.4f),
            TextAnchor.MiddleCenter, FontStyles.Bold);
        window.Intro.SceneObject.SetActive(false);
    }

    /// <summary>The total score follows the field from now on.</summary>
    public void BindScore(UpdatableField<int> score)
    {
        ArgumentNullException.ThrowIfNull(score);
        _score?.Dispose();
        _score = score.InvokeAndSubscribe(value =>
        {
            if (Score is not null)
            {
                Score.SceneObject.GetOrAddComponent<QEL.Localization.Localizer>().SetText(ScoreTextId,
                    [value.ToString("#,0", TextCulture.Current)]);
            }
        });
    }

    /// <summary>The translations' ids of the round line ("Round {0} of {1}"), the score and the round's intro.</summary>
    public const string RoundTextId = "solo_hud_round", ScoreTextId = "hunt_summary_total",
        IntroTextId = "hunt_summary_round";

    public static string ScoreText(int score) => "Score " + score.ToString("#,0", CultureInfo.InvariantCulture);

    public static string RoundText(int roundNumber, int rounds) =>
        string.Create(CultureInfo.InvariantCulture, $"Round {roundNumber} of {rounds}");

    protected override void OnDestroy()
    {
        _score?.Dispose();
        _score = null;
        base.OnDestroy();
    }
}

/// <summary>Binds the solo hunt's HUD to the mode data and shows each round's intro; closes the window when done.</summary>
public sealed class SoloHuntHUDPresenter(IWindowManager? windows) : IDisposable
{
    public const double DefaultIntroSeconds = 1.2;

    private readonly List<IDisposable> _subscriptions = [];
    private SoloHuntHUDWindow? _view;
    private SoloHuntGameModeExternalData? _data;

    public double IntroSeconds { get; set; } = DefaultIntroSeconds;

    public SoloHuntHUDWindow? View => _view;

    /// <summary>The round line as shown (also without a window).</summary>
    public string RoundText { get; private set; } = string.Empty;

    public void Present(SoloHuntHUDWindow? view, SoloHuntGameModeExternalData modeData, PlayerPublicInfoState? playerInfo,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(modeData);
        _view = view;
        _data = modeData;
        _subscriptions.Add(modeData.RoundNumber.InvokeAndSubscribe(number =>
        {
            RoundText = SoloHuntHUDWindow.RoundText(number, modeData.NumberOfRounds);
            if (_view?.Round is { } label)
            {
                label.SceneObject.GetOrAddComponent<QEL.Localization.Localizer>().SetText(SoloHuntHUDWindow.RoundTextId,
                    [number.ToString(CultureInfo.InvariantCulture),
                        modeData.NumberOfRounds.ToString(CultureInfo.InvariantCulture)]);
            }
        }));
        view?.BindScore(modeData.TotalScore);
        _subscriptions.Add(token.Register(Dispose));
        view?.NotifyWindowLoaded();
    }

    /// <summary>Shows the current round's intro for <see cref="IntroSeconds"/> of unscaled time.</summary>
    public async Task StartRound(CancellationToken token)
    {
        if (IntroSeconds <= 0 || _data is null)
        {
            return;
        }

        if (_view?.Intro is { } intro)
        {
            intro.SceneObject.GetOrAddComponent<QEL.Localization.Localizer>().SetText(SoloHuntHUDWindow.IntroTextId,
                [_data.RoundNumber.Value.ToString(CultureInfo.InvariantCulture)]);
            intro.SceneObject.SetActive(true);
        }

        try
        {
            await Engine.Loop.Frames.DelayUnscaled(IntroSeconds, token);
        }
        finally
        {
            if (_view is { IsAlive: true, Intro: { } shown })
            {
                shown.SceneObject.SetActive(false);
            }
        }
    }

    public void Dispose()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
        if (_view is { IsAlive: true } view)
        {
            windows?.PopInMiddle(view);
        }

        _view = null;
    }
}
