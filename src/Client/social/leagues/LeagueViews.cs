/*
 * Builds the league logo, the league row and the all-leagues window in code and fills them from
 * league state. The static Build methods create the scene objects and keep their parts in nullable
 * properties, which the filling code checks before use in most places. LeaguesPresenter drives the
 * window: it pushes it, Fill makes one row per league, and each row's Setup hands its looks to
 * LeagueParts.ShowLooks. Only then can the current league's row be found, given the player's
 * avatar, selected in the scroll list and animated, because the search goes through the rows Fill
 * has just made.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Code.Utils;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Social.Leagues;

/// <summary>A league's logo: picture on its background, the division numeral and a shine that can be switched.</summary>
[Spawnable(TemplatePath)]
public sealed class LeagueLogoView : Component
{
    public const string TemplatePath = "LeagueLogoView";

    public AssetBundleImage? Logo { get; set; }

    public AssetBundleImage? Background { get; set; }

    public TextLabel? SubLeagueNumber { get; set; }

    public SceneObject? ShinyEffect { get; set; }

    public static void Build(SceneObject root) => Build(root, 200f);

    public static LeagueLogoView Build(SceneObject root, float size)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(size, size);
        var view = root.AddComponent<LeagueLogoView>();
        // The shine is a quarter larger than the logo so that it can show around it: 250 across
        // for a size of 200.
        Image shine = UiTemplateParts.Panel(root, "ShinyEffect", new Color(1f, 0.95f, 0.7f, 0.35f),
            new Vector2(size * 1.25f, size * 1.25f), Vector2.Zero);
        shine.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        shine.RaycastTarget = false;
        // Starts switched off; only the Present overload that takes a parent turns it on.
        shine.SceneObject.SetActive(false);
        view.ShinyEffect = shine.SceneObject;
        view.Background = ProfileParts.Picture(root, "Background", new Vector2(size, size), Vector2.Zero,
            placeholder: UiKit.Palette.SurfaceRaised);
        // The logo is a child of the background at 80% of its size, 112 for a 140 row logo. Its
        // placeholder is fully transparent, so the background stays visible while no picture is
        // set.
        view.Logo = ProfileParts.Picture(view.Background.SceneObject, "Logo", new Vector2(size * 0.8f, size * 0.8f),
            Vector2.Zero, placeholder: new Color(0f, 0f, 0f, 0f));
        view.SubLeagueNumber = ProfileParts.Text(root, "SubLeagueNumber", "", size * 0.22f,
            new Vector2(size, size * 0.3f), new Vector2(0, -size * 0.38f), style: FontStyles.Bold);
        return view;
    }
}

/// <summary>Fills league logos from a league's looks.</summary>
public sealed class LeagueLogoPresenter
{
    /// <summary>An existing logo (rows, buttons, cards): no shine.</summary>
    public void Present(LeagueUiSettingsModel? uiSettings, LeagueLogoView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        // Switched off on each call, so a view that shone before loses its shine when it is filled
        // again.
        view.ShinyEffect?.SetActive(false);
        view.Logo?.Set(uiSettings?.LogoMainImage);
        view.Background?.Set(uiSettings?.LogoBackgroundImage);
        if (view.SubLeagueNumber is { } number)
        {
            // Without settings the numeral becomes empty, so a reused view does not keep the
            // previous league's number.
            number.Text = uiSettings?.SubLeagueName ?? string.Empty;
            number.SetVerticalGradient(uiSettings?.NameTopColorGradientHex ?? "",
                uiSettings?.NameBottomColorGradientHex ?? "");
        }
    }

    /// <summary>A new, prominent logo under the parent, with its shine on.</summary>
    public LeagueLogoView Present(LeagueUiSettingsModel? uiSettings, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Each call adds another child and removes none, so a caller that shows a league again has
        // to remove the earlier logo itself.
        SceneObject root = parent.SceneObject.CreateChild(LeagueLogoView.TemplatePath);
        RectTransform parentRect = parent.SceneObject.GetComponent<RectTransform>()!;
        // The logo takes the parent's shorter side but at least 80: a 300 by 120 parent gives 120,
        // a 50 by 400 one gives 80. A parent without a RectTransform gets 200; the null-forgiving
        // mark above does not rule that case out.
        float size = parentRect is null ? 200f : Math.Max(80f, Math.Min(parentRect.SizeDelta.X, parentRect.SizeDelta.Y));
        LeagueLogoView view = LeagueLogoView.Build(root, size);
        Present(uiSettings, view);
        // Has to follow the call above, which switches the shine off.
        view.ShinyEffect?.SetActive(true);
        return view;
    }
}

/// <summary>A row of the league lists: logo, name, division colour and parts bonus.</summary>
[Spawnable(TemplatePath)]
public sealed class LeagueInfoView : Component
{
    public const string TemplatePath = "LeagueInfoView";
    public const float Height = 170f;

    private LeagueLogoPresenter? _logoPresenter;

    public LeagueLogoView? Logo { get; set; }

    public Localizer? LeagueName { get; set; }

    public Image? BackgroundImage { get; set; }

    public TextLabel? LeagueNameText { get; set; }

    public TextLabel? PartsBonus { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The league the row shows; none for a placeholder.</summary>
    public LeagueInfoState? State { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetOrAddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(820, Height);
        var view = root.AddComponent<LeagueInfoView>();
        // Sits on the row's root, so that Setup can hide or show the whole row through one alpha
        // value.
        view.CanvasGroup = root.AddComponent<CanvasGroup>();
        view.BackgroundImage = UiTemplateParts.KitCard(root, UiKit.Palette.Surface);
        SceneObject logo = UiTemplateParts.Rect(root, "Logo", new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            new Vector2(140, 140), new Vector2(100, 0)).SceneObject;
        view.Logo = LeagueLogoView.Build(logo, 140);
        view.LeagueName = ProfileParts.Translated(root, "LeagueName", "", UiKit.TextSize.Title, new Vector2(420, 80),
            new Vector2(400, 20), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, style: FontStyles.Bold);
        // The localizer and the label sit on the same object; both are kept because ShowLooks
        // takes each of them.
        view.LeagueNameText = view.LeagueName.GetComponent<TextLabel>();
        view.PartsBonus = ProfileParts.Text(root, "PartsBonus", "", UiKit.TextSize.Body, new Vector2(420, 50),
            new Vector2(400, -40), new Vector2(0, 0.5f), TextAnchor.MiddleLeft, UiKit.Palette.Accent);
    }

    /// <summary>Fills the row; no state leaves it in place but fully transparent.</summary>
    public void Setup(LeagueInfoState? state)
    {
        // Stored before the null check, so a placeholder row reports no league even if it showed
        // one earlier.
        State = state;
        if (state is null)
        {
            if (CanvasGroup is { } hidden)
            {
                // Only the alpha changes here. The texts and pictures of an earlier league stay
                // set underneath until the next Setup with a state replaces them.
                hidden.Alpha = 0f;
            }

            return;
        }

        if (CanvasGroup is { } group)
        {
            // Undoes the transparency of an earlier placeholder call on the same row.
            group.Alpha = 1f;
        }

        // The logo presenter is made on the first filled Setup and reused by later ones; a row
        // that stays a placeholder never makes one.
        LeagueParts.ShowLooks(state.Model, _logoPresenter ??= new LeagueLogoPresenter(), Logo, LeagueName,
            LeagueNameText, BackgroundImage);
        if (PartsBonus is { } bonus)
        {
            bonus.Text = state.PartsBonus;
        }
    }
}

/// <summary>Every league of the player's system, highest first, the player's avatar on the current one.</summary>
[Spawnable(TemplatePath)]
public sealed class LeaguesWindow : SimpleWindowView
{
    public const string TemplatePath = "LeaguesWindow";
    public const string TitleId = "league_all_leagues_title";

    public Button? BackButton => ReturnButton;

    public AssetBundleImage? PlayerAvatar { get; set; }

    public RectTransform? Entries { get; set; }

    public ScrollView? Scroll { get; set; }

    public List<LeagueInfoView> Rows { get; } = [];

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var window = root.AddComponent<LeaguesWindow>();
        Image panel = ProfileParts.Popup(root, window, TitleId, new Vector2(920, 1400));
        (window.Scroll, window.Entries) = LeagueParts.ScrollList(panel.SceneObject, new Vector2(860, 1180),
            new Vector2(0, -50), 16);
        window.PlayerAvatar = LeagueParts.Avatar(panel.SceneObject, "PlayerAvatar", 110);
        // Hidden until the presenter has found the current league's row to put it on; if there is
        // none, it stays hidden.
        window.PlayerAvatar.SceneObject.SetActive(false);
    }

    /// <summary>One row per league, in the map's order; the old rows go.</summary>
    public void Fill(IEnumerable<LeagueInfoState> leagues)
    {
        ArgumentNullException.ThrowIfNull(leagues);
        // The list and the scene objects are separate, so both are emptied; otherwise Rows would
        // still hold views of the old rows.
        Rows.Clear();
        LeagueParts.Clear(Entries);
        foreach (LeagueInfoState league in leagues)
        {
            // Entries must be set by the time there is a league to show; with an empty sequence it
            // is not touched here.
            SceneObject row = Entries!.SceneObject.CreateChild(LeagueInfoView.TemplatePath);
            LeagueInfoView.Build(row);
            // This Build returns nothing, so the view it added is fetched back from the row.
            LeagueInfoView view = row.GetComponent<LeagueInfoView>()!;
            view.Setup(league);
            Rows.Add(view);
        }

        if (Scroll is { } scroll)
        {
            // Movement is stopped before the position is set, so that a scroll still under way
            // does not carry the list on from there.
            scroll.StopMovement();
            scroll.VerticalNormalizedPosition = 1f;
        }
    }
}

/// <summary>Presents the all-leagues window from the ranking window.</summary>
public sealed class LeaguesPresenter : Presenter<LeaguesWindow>
{
    /// <summary>
    /// A function rather than the manager itself: it is asked on each Present, so the presenter can
    /// be made before a window manager exists.
    /// </summary>
    private readonly Func<IWindowManager?> _windows;

    public LeaguesPresenter(Func<IWindowManager?> windows)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
    }

    public LeaguesWindow? View { get; private set; }

    public string? CurrentLeagueId { get; private set; }

    /// <summary>The current league's row, once presented.</summary>
    public LeagueInfoView? CurrentRow { get; private set; }

    /// <summary>The current-league animation, started by the presenting.</summary>
    public Task Animation { get; private set; } = Task.CompletedTask;

    public void Present(IReadOnlyDictionary<string, LeagueInfoState> leaguesInfo, string? currentLeagueId,
        RankingEntryState? player, CancellationToken parentCancellation)
    {
        ArgumentNullException.ThrowIfNull(leaguesInfo);
        // Checked before anything is pushed, so a missing manager throws without leaving a
        // half-filled window.
        IWindowManager windows = _windows() ?? throw new InvalidOperationException("No window manager");
        LeaguesWindow view = windows.Push<LeaguesWindow>();
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, parentCancellation);
        // Nothing here sorts: rows follow the dictionary's enumeration order, so the caller must
        // supply the leagues in the order they should appear.
        view.Fill(leaguesInfo.Values);
        CurrentLeagueId = currentLeagueId;
        // An id that matches no row leaves CurrentRow null, and then the avatar is not placed, no
        // row is selected and the animation ends at once.
        CurrentRow = view.Rows.FirstOrDefault(r => r.State?.Model.Id == currentLeagueId);
        if (CurrentRow is { } row && view.PlayerAvatar is { } avatar)
        {
            // As a child of the row the avatar scrolls and scales with it.
            LeagueParts.MoveUnder(avatar.SceneObject, row.SceneObject, new Vector2(-360, 0));
            avatar.SceneObject.SetActive(true);
            LeagueParts.SelectRow(view.Scroll, view.Entries, row.SceneObject);
        }

        // Independent of the placing above: without a player entry the avatar is still placed but
        // gets no picture here.
        if (player is not null && view.PlayerAvatar is { } picture)
        {
            LeagueParts.ShowAvatar(picture, player.PlayerInfo.Value);
        }

        // Not awaited, so presenting goes on while the row animates; the task is kept for whoever
        // needs to wait for its end.
        Animation = CurrentLeagueAnimation(parentCancellation);
        Disposables.Add(view.UserCloseInput.Subscribe(Close));
        NotifyWindowLoaded();
    }

    /// <summary>
    /// After a delay of 0.2 the row grows to 1.15 times its size and returns to normal, each over
    /// 0.5. Cancelling skips the remaining steps, possibly the shrinking too, and the task still
    /// completes normally because the exception is swallowed.
    /// </summary>
    private async Task CurrentLeagueAnimation(CancellationToken cancellation)
    {
        if (CurrentRow is not { } row)
        {
            return;
        }

        try
        {
            await row.Runtime.Loop.Delay(0.2, cancellation);
            await row.Transform.TweenScale(new Vector3(1.15f, 1.15f, 1f), 0.5f).WaitForCompletion(cancellation);
            await row.Transform.TweenScale(Vector3.One, 0.5f).WaitForCompletion(cancellation);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
