using System.Numerics;
using Assets;
using Assets.Code;
using Content;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Features.Platform;
using Gameplay.Duels;
using Gameplay.Flow;
using Gameplay.Hunt;
using Ui.Framework;
using Ui.Framework.Texts;
using Ui.Kit;

namespace Gameplay.Hud.Summary;

/// <summary>
/// The summary of a dodidi round outside duels (solo hunts, contests, the tutorial, the development round): the round's total
/// (or that it failed), one block per hunted animal (a single animal gets the full-screen block with its extra
/// statistics), the weapon and ammunition bonus, Continue. The road that opened it may also offer leaving the hunt.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class HuntRoundSummaryWindow : BaseSummaryWindow<IDodidiHuntResultInfo, DodidiSummaryWindowData>
{
    public const string TemplatePath = "Gui/Windows/HuntRoundSummaryWindow";
    public const string TitleId = "hunt_summary_title";
    public const string RoundTitleId = "hunt_summary_round";
    public const string TotalId = "hunt_summary_total";
    public const string FailedId = "hunt_summary_failed";
    public const string BonusId = "hunt_summary_weapon_bonus";
    public const string AmmoId = "hunt_summary_ammo";
    public const float BlockHeight = 300f;
    public const float BlockGap = 16f;
    public const float BlocksHeight = 1300f;

    private readonly List<MainAnimalSummaryPresenter> _blocks = [];
    private ManagerInstance<SpriteManager> _spriteManager;
    private ManagerInstance<ContentManager> _content;

    public Localizer? Title;
    public Localizer? Total;
    public RectTransform? BlocksParent;
    public HuntPointsBonusView? Bonus;
    public Button? ContinueButton;
    public Button? LeaveButton;

    public override bool IsFullscreen => true;

    public IReadOnlyList<MainAnimalSummaryPresenter> Blocks => _blocks;

    /// <summary>The player chose to leave the hunt rather than go on.</summary>
    public bool Left { get; private set; }

    /// <summary>Finds an animal's model by id; the content's unless set.</summary>
    public Func<string, AnimalModel?>? AnimalModels { get; set; }

    /// <summary>Makes each block's presenter; tests swap the x-ray out.</summary>
    public Func<MainAnimalSummaryPresenter>? BlockPresenters { get; set; }

    /// <summary>Shows the leave button beside Continue.</summary>
    public void OfferLeave(bool offer)
    {
        LeaveButton?.SceneObject.SetActive(offer);
        if (ContinueButton?.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchoredPosition = new Vector2(offer ? 220 : 0, rect.AnchoredPosition.Y);
        }
    }

    public static void Build(SceneObject root)
    {
        HuntRoundSummaryWindow window = SummaryLayout.Window<HuntRoundSummaryWindow>(root);
        Image panel = SummaryLayout.Panel(root);
        window.Title = SummaryLayout.Text(panel.SceneObject, "Title", TitleId, -90, UiKit.TextSize.Title, UiKit.Palette.Ink);
        window.Total = SummaryLayout.Text(panel.SceneObject, "Total", TotalId, -200, UiKit.TextSize.Title,
            UiKit.Palette.Accent);
        window.BlocksParent = UiTemplateParts.Rect(panel.SceneObject, "Blocks", new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(880, BlocksHeight), new Vector2(0, -280 - (BlocksHeight / 2)));
        SceneObject bonus = panel.SceneObject.CreateChild("HuntPointsBonus");
        HuntPointsBonusView.Build(bonus);
        RectTransform bonusRect = bonus.GetComponent<RectTransform>()!;
        bonusRect.AnchorMin = bonusRect.AnchorMax = new Vector2(0.5f, 0f);
        bonusRect.AnchoredPosition = new Vector2(0, 320);
        window.Bonus = bonus.GetComponent<HuntPointsBonusView>();
        window.ContinueButton = SummaryLayout.Continue(panel.SceneObject, window.OnContinueButton);
        window.LeaveButton = SummaryLayout.Button(panel.SceneObject, "Leave", "hunt_summary_leave",
            UiKit.Palette.SurfaceRaised, -220);
        window.LeaveButton.SceneObject.SetActive(false);
        window.LeaveButton.OnClick.AddListener(window.OnLeaveButton);
    }

    protected override void SetupInternal(IDodidiHuntResultInfo endGameInfo, DodidiSummaryWindowData gameModeModel)
    {
        ArgumentNullException.ThrowIfNull(endGameInfo);
        ArgumentNullException.ThrowIfNull(gameModeModel);
        foreach (MainAnimalSummaryPresenter block in _blocks)
        {
            block.Close();
        }

        _blocks.Clear();
        Left = false;
        bool failed = endGameInfo is DodidiHuntResultInfo { Success: false };
        if (failed)
        {
            Total?.SetText(FailedId);
        }
        else
        {
            Total?.SetText(TotalId, endGameInfo.TotalScore.ToString("#,0", TextCulture.Current));
        }

        IReadOnlyList<string> animalIds = gameModeModel.ExternalData.AnimalIds;
        IReadOnlyList<AnimalHuntInfo> hunts = endGameInfo.Hunts;
        // Many animals share the list's height; one alone gets the full-screen block.
        float scale = Math.Min(1f, BlocksHeight / Math.Max(1f, hunts.Count * (BlockHeight + BlockGap)));
        for (int i = 0; i < hunts.Count; i++)
        {
            AnimalHuntInfo hunt = hunts[i];
            string? id = hunt.AnimalIndex >= 0 && hunt.AnimalIndex < animalIds.Count ? animalIds[hunt.AnimalIndex] : null;
            HitInfo[] shots = [.. gameModeModel.AnimalShots.Where(s => s.Animal?.GameFlowIndex == hunt.AnimalIndex)];
            var state = new DuelAnimalSummaryState(id is null ? null : FindAnimal(id), shots, hunt);
            MainAnimalSummaryPresenter presenter = BlockPresenters?.Invoke() ?? new MainAnimalSummaryPresenter(_spriteManager.Ref);
            presenter.ShotSlot = i;
            _blocks.Add(presenter);
            MainAnimalSummaryView view = presenter.Present(state, hunts.Count == 1,
                BlocksParent?.Transform ?? Transform, GetCancellationTokenOnDestroy());
            if (view.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
                rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
                rect.AnchoredPosition = new Vector2(0, -((i + 0.5f) * (BlockHeight + BlockGap) * scale));
            }
        }

        if (Bonus?.WeaponBonusInfo is { } bonus)
        {
            bonus.SceneObject.GetOrAddComponent<Localizer>().SetText(BonusId,
                "+" + hunts.Sum(h => h.BonusKillScore).ToString("#,0", TextCulture.Current));
        }

        if (Bonus?.AmmoBonusInfo is { } ammo)
        {
            // A round without ammunition of its own (the tutorial's) shows no empty "Ammunition:" line.
            string[] names = [.. gameModeModel.ExternalData.AmmoState.Values.Select(AmmoName)];
            ammo.SceneObject.SetActive(names.Length > 0);
            Localizer line = ammo.SceneObject.GetOrAddComponent<Localizer>();
            // The names go into the translated line as they are: Arabic ones are shaped as the line is.
            string joined = string.Join(", ", names);
            line.SetText(AmmoId, line.Lockits()?.IsArabicLanguage() == true ? ArabicTextShaper.Shape(joined) : joined);
        }
    }

    private void OnLeaveButton()
    {
        Left = true;
        OnContinueButton();
    }

    // The ammunition's translated title; its id when the content has no title for it.
    private string AmmoName(IGameplayAmmoData ammo)
    {
        string? title = (ammo as AmmoState)?.Model.TitleId
            ?? (_content.Ref?.Content?.Ammo?.TryGetValue(ammo.Id, out AmmoModel? model) == true ? model?.TitleId : null);
        return title is not null && QEL.Localization.LocalizationsService.TryGetTranslation(title, out string? name)
            ? name
            : ammo.Id;
    }

    private AnimalModel? FindAnimal(string id)
    {
        if (AnimalModels is { } models)
        {
            return models(id);
        }

        return _content.Ref?.Content?.Animals?.TryGetValue(id, out AnimalModel? model) == true ? model : null;
    }
}
