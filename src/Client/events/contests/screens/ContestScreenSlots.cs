using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.Contests.Screens;

// stand-in until merge: the contest's thumbnail and illustration views come with the thumbnails' branch; until
// then these places show the contest's name and the contest illustration.

/// <summary>Where a screen shows the contest's selector thumbnail.</summary>
public sealed class ContestScreenThumbnailSlot : Component
{
    public Localizer? ContestName { get; set; }

    public static ContestScreenThumbnailSlot Build(SceneObject parent, Vector2 size, Vector2 position, Vector2 anchor)
    {
        Image card = ContestScreensParts.Plate(parent, "ContestThumbnail", ContestScreensParts.Art.Card, size,
            position, anchor, UiKit.Palette.SurfaceRaised);
        var slot = card.SceneObject.AddComponent<ContestScreenThumbnailSlot>();
        slot.ContestName = ProfileParts.Translated(card.SceneObject, "ContestName", "", UiKit.TextSize.Subtitle,
            new Vector2(size.X - 40, size.Y - 40), Vector2.Zero, style: FontStyles.Bold);
        return slot;
    }

    public void Present(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ContestName?.SetText(contest.UiSettings.NameId ?? string.Empty);
    }
}

/// <summary>Where a screen shows the contest's illustration.</summary>
public sealed class ContestScreenIllustrationSlot : Component
{
    public Assets.Components.AssetBundleImage? Picture { get; set; }

    public static ContestScreenIllustrationSlot Build(SceneObject parent, Vector2 size, Vector2 position,
        Vector2 anchor)
    {
        Assets.Components.AssetBundleImage picture = ProfileParts.Picture(parent, "Illustration", size, position,
            anchor, new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        picture.Image!.RaycastTarget = false;
        var slot = picture.SceneObject.AddComponent<ContestScreenIllustrationSlot>();
        slot.Picture = picture;
        return slot;
    }

    public void Present(ContestState contest)
    {
        ArgumentNullException.ThrowIfNull(contest);
        Picture?.Set(new AssetBundleEntryModel(Events.Views.EventsArtNames.Bundle,
            Events.Views.EventsArtNames.ContestIllustration));
    }
}

/// <summary>The player's own leaderboard row: place (with its medal state), name and score.</summary>
public sealed class ContestScreenPlayerSlot : Component
{
    public TextLabel? Rank { get; set; }

    public TextLabel? PlayerName { get; set; }

    public TextLabel? Score { get; set; }

    /// <summary>"first", "second", "third" or "other".</summary>
    public Ui.Motion.StateSwitch? PlaceState { get; set; }

    public static string PlaceStateName(long rank) => rank switch
    {
        1 => "first",
        2 => "second",
        3 => "third",
        _ => "other",
    };

    public static ContestScreenPlayerSlot Build(SceneObject parent, Vector2 size, Vector2 position, Vector2 anchor)
    {
        Image row = ContestScreensParts.Plate(parent, "PlayerSlot", ContestScreensParts.Art.RowSelf, size, position,
            anchor, UiKit.Palette.SurfaceRaised);
        SceneObject r = row.SceneObject;
        var slot = r.AddComponent<ContestScreenPlayerSlot>();
        SceneObject[] medals =
        [
            Medal(r, "First", ContestScreensParts.Art.PlaceFirst), Medal(r, "Second", ContestScreensParts.Art.PlaceSecond),
            Medal(r, "Third", ContestScreensParts.Art.PlaceThird), Medal(r, "Other", ContestScreensParts.Art.PlaceOther),
        ];
        slot.PlaceState = ProfileParts.Switch(r, "PlaceState", ("first", medals[0]), ("second", medals[1]),
            ("third", medals[2]), ("other", medals[3]));
        slot.Rank = ProfileParts.Text(r, "Rank", "-", UiKit.TextSize.Subtitle, new Vector2(100, 80),
            new Vector2(80, 0), new Vector2(0, 0.5f), style: FontStyles.Bold);
        slot.PlayerName = ProfileParts.Text(r, "PlayerName", "", UiKit.TextSize.Body, new Vector2(size.X - 420, 70),
            new Vector2(160 + ((size.X - 420) / 2), 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft,
            style: FontStyles.Bold);
        slot.Score = ProfileParts.Text(r, "Score", "0", UiKit.TextSize.Subtitle, new Vector2(220, 70),
            new Vector2(-130, 0), new Vector2(1, 0.5f), TextAnchor.MiddleRight, UiKit.Palette.Accent, FontStyles.Bold);
        return slot;
    }

    public void Present(Events.Core.Rankings.EventRankingEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (Rank is { } rank)
        {
            rank.Text = entry.Rank.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (PlayerName is { } name)
        {
            name.Text = entry.Player.Name.Value ?? string.Empty;
        }

        if (Score is { } score)
        {
            score.Text = ((long)entry.Score).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        PlaceState?.ChangeState(PlaceStateName(entry.Rank));
    }

    private static SceneObject Medal(SceneObject row, string name, string art)
    {
        Image medal = ContestScreensParts.Plate(row, name, art, new Vector2(110, 110), new Vector2(80, 0),
            new Vector2(0, 0.5f), UiKit.Palette.Surface, sliced: false);
        medal.SceneObject.SetActive(false);
        return medal.SceneObject;
    }
}
