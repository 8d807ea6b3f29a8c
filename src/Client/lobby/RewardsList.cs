using System.Numerics;
using Economy.Rewards;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Protocol;
using Ui.Framework;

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
