using System.Numerics;
using Assets.Code;
using Assets.Components;
using Content.Model;
using Engine.Assets;
using Economy.Rewards;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Protocol;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Lobby;

/// <summary>How a reward list shows its pack: a slot per line, or the first line in one authored slot.</summary>
public enum RewardListMode
{
    List = 0,
    FirstItem = 1,
}

/// <summary>The look options of a reward list's slots.</summary>
public sealed record RewardsListViewSettings
{
    public bool UseSmallIcons { get; init; }

    public bool ChangeRewardTextColor { get; init; }

    public Color RewardTextColor { get; init; } = Color.White;

    public bool ShowRewardBackground { get; init; }

    public Sprite? RewardBackground { get; init; }

    public bool ShowRewardName { get; init; } = true;
}

/// <summary>
/// The reward slot: icon, amount and name (a booster's multiplier, tour and previews come with the reward
/// screens).
/// </summary>
[Assets.Spawnable(TemplatePath)]
public class RewardItemBase : Component
{
    public const string TemplatePath = "Gui/Elements/Rewards/RewardItem";

    private Action? _clickOverride;

    public Image? Background { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public AmountDisplayer? AmountText { get; set; }

    public Localizer? RewardName { get; set; }

    public Button? Button { get; set; }

    /// <summary>A single item shows its amount too.</summary>
    public bool ShowAmountEvenWhenSingle { get; set; } = true;

    public long Amount { get; private set; }

    public string NameId { get; private set; } = string.Empty;

    public AssetBundleEntryModel? IconEntry { get; private set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(180, 220);
        root.AddComponent<LayoutElement>().PreferredWidth = 180;
        var item = root.AddComponent<RewardItemBase>();
        item.Background = UiTemplateParts.KitPanel(root, "Background", new Vector2(170, 170), new Vector2(0, 20),
            UiKit.Palette.Surface);
        Image icon = UiTemplateParts.Panel(item.Background.SceneObject, "Icon", UiKit.Palette.Accent,
            new Vector2(110, 110), Vector2.Zero);
        item.Icon = icon.SceneObject.AddComponent<AssetBundleImage>();
        item.Icon.DisableLoadingThrobber = true;
        TextLabel amount = UiTemplateParts.KitLabel(root, "Amount", "", UiKit.TextSize.Body);
        amount.RectTransform.SetLayout(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 44),
            Vector3.Zero);
        item.AmountText = amount.SceneObject.AddComponent<AmountDisplayer>();
        item.AmountText.Format = "x{0}";
        TextLabel name = UiTemplateParts.KitLabel(root, "Name", "", UiKit.TextSize.Caption);
        name.RectTransform.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 36),
            Vector3.Zero);
        item.RewardName = name.SceneObject.AddComponent<Localizer>();
        item.Button = root.AddComponent<Button>();
    }

    public void Setup(ItemPackDisplayEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        Setup(entry.Icon, entry.Name, entry.Amount);
    }

    public void Setup(AssetBundleEntryModel? icon, string name, long amount)
    {
        IconEntry = icon;
        NameId = name ?? string.Empty;
        Amount = amount;
        Icon?.Set(icon);
        RewardName?.SetText(NameId);
        if (AmountText is not null)
        {
            AmountText.SetValue(amount, false, 0);
            AmountText.SceneObject.SetActive(amount != 1 || ShowAmountEvenWhenSingle);
        }

        Button?.SetListener(() => _clickOverride?.Invoke());
    }

    public void SetAmountColor(Color color) => AmountText?.SetColor(color);

    public void SetBackground(bool shown, Sprite? image)
    {
        if (Background is null)
        {
            return;
        }

        Background.Enabled = shown;
        if (shown && image is not null)
        {
            Background.Sprite = image;
        }
    }

    public void ShowName(bool shown) => RewardName?.SceneObject.SetActive(shown);

    public void OverrideClickAction(Action? action) => _clickOverride = action;
}

/// <summary>
/// Shows the lines of an item pack: one reward slot per line under the container (slots are kept between fills and
/// the surplus destroyed), or only the first line in the authored slot. A pack with no line hides the list.
/// </summary>
public class RewardsList : Component
{
    private readonly List<RewardItemBase> _rewardObjects = [];
    private Assets.Code.ManagerInstance<Assets.TemplateManager> _templateManager;
    private int _rewardsCount;

    /// <summary>Makes the common slots; the game's unless a test sets its own.</summary>
    public Assets.TemplateManager? Templates { get; set; }

    public RewardListMode Mode { get; set; }

    public SceneObject? Container { get; set; }

    /// <summary>The slot template; the common reward slot when none.</summary>
    public RewardItemBase? CustomTemplate { get; set; }

    /// <summary>Builds a slot under the given parent; for slot looks built in code, which a copy would not keep.</summary>
    public Func<SceneObject, RewardItemBase>? SlotFactory { get; set; }

    /// <summary>The authored slot of <see cref="RewardListMode.FirstItem"/>.</summary>
    public RewardItemBase? Item { get; set; }

    public RewardsListViewSettings ViewSettings { get; set; } = new();

    public IReadOnlyCollection<RewardType> ExcludedRewardTypes { get; set; } = [];

    public IReadOnlyList<RewardItemBase> RewardObjects => _rewardObjects;

    public IItemPack? Pack { get; private set; }

    public int RewardsCount => _rewardsCount;

    public Action<RewardItemBase>? FirstElementDataSetup { get; set; }

    /// <summary>The content the lines are read from; the game's unless a test sets its own.</summary>
    public Func<Content.Model.ContentModel?> Content { get; set; } = ItemPackDisplayEntries.Content;

    /// <summary>A centred row of slots between the anchors, for templates built in code.</summary>
    public static RewardsList CreateRow(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        RectTransform list = UiTemplateParts.Rect(parent, name, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        HorizontalLayoutGroup row = list.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.Spacing = 24;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        return list.SceneObject.AddComponent<RewardsList>();
    }

    public void CreateList(IItemPack? rewards)
    {
        Pack = rewards;
        ClearList();
        Add(rewards);
    }

    public void Add(IItemPack? rewards)
    {
        foreach (ItemPackDisplayEntry entry in ItemPackDisplayEntries.From(rewards, ExcludedRewardTypes, Content))
        {
            Place(slot => slot.Setup(entry));
        }

        if (Mode == RewardListMode.List)
        {
            for (int i = _rewardObjects.Count - 1; i >= _rewardsCount; i--)
            {
                Destroy(_rewardObjects[i].SceneObject);
                _rewardObjects.RemoveAt(i);
            }
        }

        SceneObject.SetActive(_rewardsCount > 0);
    }

    public void ClearList()
    {
        foreach (RewardItemBase slot in _rewardObjects)
        {
            Destroy(slot.SceneObject);
        }

        _rewardObjects.Clear();
        FirstElementDataSetup = null;
        _rewardsCount = 0;
    }

    private void Place(Action<RewardItemBase> setup)
    {
        RewardItemBase? slot = Mode switch
        {
            RewardListMode.FirstItem => _rewardsCount == 0 ? Item : null,
            RewardListMode.List => _rewardsCount < _rewardObjects.Count ? _rewardObjects[_rewardsCount] : NewSlot(),
            _ => throw new ArgumentOutOfRangeException(nameof(Mode), Mode, "Unknown reward list mode"),
        };
        if (slot is null)
        {
            return;
        }

        if (Mode == RewardListMode.FirstItem && Pack?.Preview is { } preview)
        {
            setup = s => s.Setup(preview.Icon, string.Empty, preview.Amount);
        }

        setup(slot);
        if (ViewSettings.ChangeRewardTextColor)
        {
            slot.SetAmountColor(ViewSettings.RewardTextColor);
        }

        slot.SetBackground(ViewSettings.ShowRewardBackground, ViewSettings.RewardBackground);
        slot.ShowName(ViewSettings.ShowRewardName);
        if (_rewardsCount == 0)
        {
            FirstElementDataSetup = setup;
        }

        _rewardsCount++;
    }

    private RewardItemBase? NewSlot()
    {
        SceneObject parent = Container ?? SceneObject;
        RewardItemBase? slot = SlotFactory is not null ? SlotFactory(parent)
            : CustomTemplate is not null
            ? Engine.Assets.Serialization.Instantiator.Instantiate(CustomTemplate, parent.Transform)
            : (Templates ?? _templateManager.Ref)?.InstantiateTemplate<RewardItemBase>(parent.Transform);
        if (slot is not null)
        {
            // An authored template is often kept inactive beside the list.
            slot.SceneObject.SetActive(true);
            _rewardObjects.Add(slot);
        }

        return slot;
    }
}
