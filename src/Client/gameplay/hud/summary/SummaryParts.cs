/*
 * Creates and manages child objects for the summary screens: a two-part bonus row, a re-bound copy
 * of a skinned mesh and a list of template slots. The three components share no state.
 * HuntPointsBonusView.Build adds its component and fills the fields through two Half calls,
 * leaving the icons inactive and the texts empty. ExternalMeshRenderer.AddRenderer clones its
 * source, then matches bones by name with FindChildByName. ChildObjectCreator records what
 * CreateNewPanelSlotOfType makes so that ClearSlots can destroy it later.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Components;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Features.Logs;
using Ui.Framework;
using Ui.Kit;

namespace Gameplay.Hud.Summary;

/// <summary>The hunt points bonus of the round's weapon and ammunition.</summary>
[Spawnable(TemplatePath)]
public sealed class HuntPointsBonusView : Component
{
    public const string TemplatePath = "HuntPointsBonusView";

    public TextLabel? AmmoBonusInfo;
    public AssetBundleImage? AmmoIcon;
    /// <summary>
    /// Filled by Half in call order, so after Build index 0 is the weapon frame and index 1 the
    /// ammunition frame.
    /// </summary>
    public List<Image> Frames = [];
    public TextLabel? WeaponBonusInfo;
    public AssetBundleImage? WeaponIcon;
    public Sprite? PlayerFrame;
    public Sprite? OpponentFrame;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = new Vector2(880, 120);
        var view = root.AddComponent<HuntPointsBonusView>();
        view.PlayerFrame = UiKit.Sprite(UiKit.CardSprite);
        view.OpponentFrame = UiKit.Sprite(UiKit.PanelSprite);
        (view.WeaponIcon, view.WeaponBonusInfo) = Half(view, root, "Weapon", -220);
        (view.AmmoIcon, view.AmmoBonusInfo) = Half(view, root, "Ammo", 220);
    }

    /// <summary>
    /// Builds one half and adds its frame to the view. Build passes -220 and 220: the centres lie
    /// 440 apart and a frame is 420 wide, which leaves a gap of 20.
    /// </summary>
    private static (AssetBundleImage Icon, TextLabel Info) Half(HuntPointsBonusView view, SceneObject root,
        string name, float x)
    {
        Image frame = UiTemplateParts.KitPanel(root, name + "Frame", new Vector2(420, 110), new Vector2(x, 0),
            UiKit.Palette.Surface, sprite: UiKit.CardSprite);
        view.Frames.Add(frame);
        RectTransform icon = UiTemplateParts.Rect(frame.SceneObject, name + "Icon", new Vector2(0, 0.5f),
            new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(56, 0));
        icon.SceneObject.AddComponent<Image>().Color = Color.White;
        AssetBundleImage image = icon.SceneObject.AddComponent<AssetBundleImage>();
        // Shown once a window gives it a picture.
        icon.SceneObject.SetActive(false);
        // The anchors stretch with the frame, so the size is relative to it: 420 - 120 = 300 wide,
        // shifted right to leave room for the icon.
        RectTransform text = UiTemplateParts.Rect(frame.SceneObject, name + "Info", Vector2.Zero, Vector2.One,
            new Vector2(-120, 0), new Vector2(50, 0));
        TextLabel info = UiTemplateParts.KitLabel(text.SceneObject, "Label", "", UiKit.TextSize.Caption,
            alignment: TextAnchor.MiddleLeft);
        return (image, info);
    }
}

/// <summary>
/// Draws a copy of another skinned mesh on the animal of the kill-shot scene, bound to this animal's own bones
/// (found by name), so a second look (an x-ray coat, an outline) follows its pose.
/// </summary>
public sealed class ExternalMeshRenderer : Component
{
    public SkinnedMeshRenderer? _meshRenderer;

    /// <summary>The copy made last, or none.</summary>
    public SkinnedMeshRenderer? Copy { get; private set; }

    public void AddRenderer(Material? material)
    {
        // A reference can outlive its destroyed object, so IsAlive is checked beside null. On
        // failure the error is logged and Copy keeps its earlier value.
        if (_meshRenderer is not { IsAlive: true } source || !source.SceneObject.IsAlive)
        {
            ZIVuzuve.LogError("ExternalMeshRenderer on " + SceneObject.Name + " has no skinned mesh renderer assigned",
                ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return;
        }

        // Every successful call adds another copy under this transform; earlier copies stay, and
        // Copy moves on to the newest.
        SceneObject copyObject = Instantiator.Instantiate(source.SceneObject, Transform);
        SkinnedMeshRenderer copy = copyObject.GetComponent<SkinnedMeshRenderer>()!;
        // Skin weights refer to bones by index, so the array keeps the source's length and order,
        // even where an entry finds no match.
        var bones = new Transform[source.bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            // A bone without a same-named descendant stays unbound.
            bones[i] = source.bones[i] is { } bone ? FindChildByName(bone.SceneObject.Name, Transform)! : null!;
        }

        copy.bones = bones;
        copy.sharedMesh = source.sharedMesh;
        copy.updateWhenOffscreen = true;
        copy.material = material;
        Copy = copy;
    }

    /// <summary>Depth first, the root itself first: the first transform named <paramref name="name"/>, or none.</summary>
    public static Transform? FindChildByName(string name, Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.SceneObject.Name == name)
        {
            return root;
        }

        // With duplicate names the first match in child order wins, and a whole branch is searched
        // before its next sibling.
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (FindChildByName(name, root.GetChild(i)) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}

/// <summary>Makes view slots from their templates under one parent and removes them again.</summary>
public sealed class ChildObjectCreator : Component
{
    public Transform? _slotsParent;

    /// <summary>
    /// Holds slots until ClearSlots runs, including those destroyed elsewhere in the meantime.
    /// </summary>
    private readonly List<SceneObject> _instantiatedSlots = [];
    private ManagerInstance<TemplateManager> _templateManager;

    public IReadOnlyList<SceneObject> Slots => _instantiatedSlots;

    public T CreateNewPanelSlotOfType<T>()
        where T : Component
    {
        // Without an assigned parent the slots go under this component's own transform.
        Transform parent = _slotsParent ?? Transform;
        // Falls back to static creation when no template manager is available, so a slot can be
        // made either way.
        T slot = _templateManager.Ref is { } templates
            ? templates.InstantiateTemplate<T>(parent)
            : TemplateManager.StaticCreateTemplate<T>(parent);
        _instantiatedSlots.Add(slot.SceneObject);
        return slot;
    }

    public void ClearSlots()
    {
        foreach (SceneObject slot in _instantiatedSlots)
        {
            if (slot.IsAlive)
            {
                Destroy(slot);
            }
        }

        // Emptied after the loop, because changing the list while it is enumerated would throw.
        _instantiatedSlots.Clear();
    }
}
