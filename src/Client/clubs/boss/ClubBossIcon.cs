using System.Numerics;
using Assets.Components;
using Content.Model;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Features.Clubs;

/// <summary>
/// A club boss's picture from the "clubboss" bundle: its icon on its background, the difficulty and the level. A boss
/// the content lacks leaves the parts as they were (a programming error the content tests catch).
/// </summary>
public sealed class ClubBossIcon : Component
{
    /// <summary>The states of <see cref="difficulty"/>.</summary>
    public static readonly string[] Difficulties = ["easy", "medium", "hard"];

    public AssetBundleImage? icon;
    public AssetBundleImage? background;
    public Ui.Motion.StateSwitch? difficulty;
    public AmountDisplayer? level;
    public Localizer? difficultyName;

    public string BossId { get; private set; } = string.Empty;

    /// <summary>The content <see cref="Setup(string)"/> looks the boss up in, set by the presenter that sets the
    /// icon up; without it an id shows no art.</summary>
    public Func<ContentModel?>? Content { get; set; }

    /// <summary>The content's boss of that id.</summary>
    public void Setup(string bossId)
    {
        BossId = bossId ?? string.Empty;
        Show(Content?.Invoke()?.ClubBosses is { } bosses && bosses.TryGetValue(BossId, out ClubBossModel? boss)
            ? boss
            : null);
    }

    /// <summary>The boss a state was made from.</summary>
    public void Setup(ClubBossState boss)
    {
        ArgumentNullException.ThrowIfNull(boss);
        BossId = boss.Id;
        Show(boss.Model);
    }

    private void Show(ClubBossModel? boss)
    {
        if (boss?.Ui is not { } ui)
        {
            return;
        }

        if (ui.Icon is { } picture)
        {
            icon?.Set(picture);
        }

        if (ui.Background is { } back)
        {
            background?.Set(back);
        }

        difficulty?.ChangeState(ui.Difficulty);
        difficultyName?.SetText(ClubBossDifficultyHelper.GetTranslation(ui.Difficulty));
        level?.SetValue(ui.Level, false, 0);
    }

    /// <summary>The round picture with the level in a badge on its top-right and the difficulty along its foot.</summary>
    public static ClubBossIcon Build(SceneObject parent, Vector2 size, Vector2 position, Vector2 anchor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform area = UiTemplateParts.Rect(parent, "BossIcon", anchor, anchor, size, position);
        SceneObject a = area.SceneObject;
        var view = a.AddComponent<ClubBossIcon>();
        view.background = ProfileParts.Picture(a, "Background", size, Vector2.Zero, placeholder: UiKit.Palette.Danger);
        view.background.SceneObject.GetComponent<Image>()!.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        view.icon = ProfileParts.Picture(a, "Icon", size * 0.82f, new Vector2(0, size.Y * 0.04f),
            placeholder: new Engine.Mathematics.Color(0f, 0f, 0f, 0f));
        float badge = MathF.Max(44f, size.X * 0.26f);
        Image levelBadge = UiTemplateParts.KitPanel(a, "LevelBadge", new Vector2(badge, badge),
            new Vector2(-badge * 0.35f, -badge * 0.35f), UiKit.Palette.Accent, new Vector2(1, 1), UiKit.CircleSprite);
        levelBadge.RaycastTarget = false;
        view.level = global::Clubs.Ui.ClubParts.Amount(levelBadge.SceneObject, "Level", "{0}", badge * 0.5f,
            new Vector2(badge, badge), Vector2.Zero, color: UiKit.Palette.Background);
        // The difficulty's name on a pill across the picture's foot, tinted by the difficulty.
        var pillSize = new Vector2(size.X * 0.9f, MathF.Max(34f, size.Y * 0.17f));
        (string, SceneObject?)[] pills = [.. Difficulties.Select((name, i) =>
        {
            Image pill = UiTemplateParts.KitPanel(a, "Difficulty_" + name, pillSize, new Vector2(0, pillSize.Y * 0.3f),
                i switch { 0 => UiKit.Palette.Primary, 1 => UiKit.Palette.Info, _ => UiKit.Palette.Danger },
                new Vector2(0.5f, 0f), UiKit.PillSprite);
            pill.RaycastTarget = false;
            return (name, (SceneObject?)pill.SceneObject);
        })];
        view.difficulty = global::Clubs.Ui.ClubParts.Names(a, "Difficulty", pills);
        view.difficultyName = global::Clubs.Ui.ClubParts.Caption(a, "DifficultyName", "", pillSize.Y * 0.7f, pillSize,
            new Vector2(0, pillSize.Y * 0.3f), new Vector2(0.5f, 0f));
        view.difficultyName.Label!.FontStyle = FontStyles.Bold;
        return view;
    }
}
