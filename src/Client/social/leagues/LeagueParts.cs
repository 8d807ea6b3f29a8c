/*
 * Supplies the pieces that the league windows share: a scroll list, header, avatar picture and
 * ranking slot for building, and helpers that fill, move or scroll them afterwards. The class
 * keeps no state; whatever it creates is handed back for the caller to hold. The row helpers
 * depend on one another's layout: ScrollList returns the content, Clear empties it, and SelectRow
 * works out a row's position from its place among the content's children.
 */
using System.Numerics;
using Assets.Code.Utils.Common;
using Assets.Components;
using Code.Utils;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Startup;
using Ui.Framework;
using Ui.Kit;

namespace Social.Leagues;

/// <summary>Small building blocks of the league windows.</summary>
public static class LeagueParts
{
    /// <summary>A masked vertical scroll list; its content is returned for the rows.</summary>
    public static (ScrollView Scroll, RectTransform Content) ScrollList(SceneObject parent, Vector2 size,
        Vector2 position, float spacing)
    {
        RectTransform area = UiTemplateParts.Rect(parent, "EntriesVirtualGroup", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), size, position);
        // Cuts off rows outside the area; the content grows beyond it as rows are added.
        area.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = area.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        // Anchored along the top edge over the full width. With the pivot at the top as well,
        // added rows make the content grow downwards and the first row keeps its place.
        RectTransform content = UiTemplateParts.Rect(area.SceneObject, "Content", new Vector2(0, 1), new Vector2(1, 1),
            Vector2.Zero, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        VerticalLayoutGroup column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        // The layout places the rows but leaves their size alone, so a row must bring its own
        // height and width.
        column.ChildControlHeight = false;
        column.ChildControlWidth = false;
        column.ChildForceExpandHeight = false;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // Fits the content's height to its rows, which gives the scroll view its range. Three rows
        // of 100 with a spacing of 16 make 3 * 100 + 2 * 16 = 332.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        return (scroll, content);
    }

    public static void Clear(RectTransform? content)
    {
        if (content is null)
        {
            return;
        }

        // ToList takes a copy, because destroying a child changes the collection being walked. The
        // immediate destroy matters too: old rows still present would be counted by SelectRow
        // beside the new ones.
        foreach (Transform child in content.Transform.Children.ToList())
        {
            EngineObject.DestroyImmediate(child.SceneObject);
        }
    }

    /// <summary>Puts the object under a new parent at the given place.</summary>
    public static void MoveUnder(SceneObject moved, SceneObject parent, Vector2 anchoredPosition)
    {
        // False drops the old world position, as the new place is set right below. An object
        // without a RectTransform changes its parent and nothing more.
        moved.Transform.SetParent(parent.Transform, false);
        if (moved.GetComponent<RectTransform>() is { } rect)
        {
            // Both anchors go to the parent's centre, so anchoredPosition is an offset from there:
            // (-360, 0) lies left of the middle of a row.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = anchoredPosition;
        }
    }

    /// <summary>Scrolls the list so that the row shows.</summary>
    public static void SelectRow(ScrollView? scroll, RectTransform? content, SceneObject row)
    {
        if (scroll is null || content is null)
        {
            return;
        }

        int index = content.Transform.Children.ToList().IndexOf(row.Transform);
        int count = content.Transform.Children.Count;
        // Stops a scroll still in motion, which could otherwise carry the list away from the
        // position set next.
        scroll.StopMovement();
        // 1 is the top and 0 the bottom. Of five rows, index 0 gives 1, index 2 gives 0.5 and
        // index 4 gives 0. A single row would divide by zero, so it takes the top, as does a row
        // that is not a direct child.
        scroll.VerticalNormalizedPosition = count <= 1 || index < 0 ? 1f : 1f - ((float)index / (count - 1));
    }

    /// <summary>Loads a player's avatar into the picture.</summary>
    public static void ShowAvatar(AssetBundleImage picture, PlayerPublicInfo player)
    {
        // Reuses the element if the picture already has one, so showing another player does not
        // stack components.
        PlayerAvatarElement element = picture.SceneObject.GetOrAddComponent<PlayerAvatarElement>();
        element.Avatar = picture;
        element.Setup(new PlayerPublicInfoState(player, null));
    }

    /// <summary>A picture for a player's avatar.</summary>
    public static AssetBundleImage Avatar(SceneObject parent, string name, float size)
    {
        AssetBundleImage avatar = ProfileParts.Picture(parent, name, new Vector2(size, size), Vector2.Zero,
            placeholder: UiKit.Palette.Primary);
        // Replaces the sprite on the Image that Picture made, giving the placeholder a round shape
        // in the primary colour.
        avatar.Image!.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        return avatar;
    }

    /// <summary>The top of a league window: a logo holder, the league's name and its text object.</summary>
    public static void Header(SceneObject panel, float top, out Transform logo, out Localizer name, out TextLabel text)
    {
        logo = UiTemplateParts.Rect(panel, "LeagueLogo", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(220, 220), new Vector2(0, top)).Transform;
        // The offset of 170 ties the name to the logo, so moving top shifts both: 280 puts the
        // name at 110.
        name = ProfileParts.Translated(panel, "LeagueName", "", UiKit.TextSize.Title, new Vector2(800, 90),
            new Vector2(0, top - 170), style: FontStyles.Bold);
        // Name and text are two components of one object: the Localizer sets the words, the
        // TextLabel takes the gradient.
        text = name.GetComponent<TextLabel>()!;
    }

    /// <summary>A ranking row standing alone in a window.</summary>
    public static LeagueRankingSlot Slot(SceneObject panel, string name, Vector2 position)
    {
        SceneObject slot = UiTemplateParts.Rect(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            Vector2.Zero, position).SceneObject;
        // Must come before the lookup below, which expects Build to have put a LeagueRankingSlot
        // on this same object.
        LeagueRankingSlot.Build(slot);
        return slot.GetComponent<LeagueRankingSlot>()!;
    }

    /// <summary>The league's translated name with its division, in its vertical gradient.</summary>
    public static void ShowName(Localizer? name, TextLabel? nameText, string? leagueId, LeagueUiSettingsModel? looks)
    {
        // The id serves as the translation key and the division is passed along as its argument.
        // Missing looks drop the division but still show the name.
        name?.SetText(leagueId ?? string.Empty, looks?.SubLeagueName ?? string.Empty);
        nameText?.SetVerticalGradient(looks?.NameTopColorGradientHex ?? "", looks?.NameBottomColorGradientHex ?? "");
    }

    /// <summary>A league's looks on a small widget: its logo without shine, its name and its division colour.</summary>
    public static void ShowLooks(LeagueModel league, LeagueLogoPresenter logos, LeagueLogoView? logo, Localizer? name,
        TextLabel? nameText, Image? background)
    {
        ArgumentNullException.ThrowIfNull(league);
        ArgumentNullException.ThrowIfNull(logos);
        LeagueUiSettingsModel? looks = league.UiSettings;
        // The widgets are optional and are handled one by one, so a small widget can leave out its
        // logo or background; the league and the logo presenter are required.
        if (logo is not null)
        {
            logos.Present(looks, logo);
        }

        ShowName(name, nameText, league.Id, looks);
        if (background is not null)
        {
            background.Color = (looks?.DivisionBackgroundColorHex ?? "").ToColor();
        }
    }
}
