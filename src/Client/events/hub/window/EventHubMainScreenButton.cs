using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Features.Events;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;
using Ui.Kit;
using Ui.Widgets;

namespace Events.Hub;

/// <summary>
/// The event hub's entry on the main screen, shown while the hub is enabled: a tap opens the hub, and the badge
/// counts the started activities the player has not seen there yet.
/// </summary>
public sealed class EventHubMainScreenButton : MainScreenButton
{
    public const string CaptionTextId = "event_hub_button";

    private IDisposable? _binding;

    public Button? Button { get; set; }

    public NotificationElement? Notification { get; set; }

    /// <summary>The hub, given by the main screen that holds the button (or a test).</summary>
    public Func<IEventHubManager?> Manager { get; set; } = () => null;

    public override bool IsAvailable => Manager()?.IsEnabled == true;

    /// <summary>A button under <paramref name="parent"/>, added to the main screen's <paramref name="buttons"/>.
    /// </summary>
    public static EventHubMainScreenButton Build(SceneObject parent, ICollection<MainScreenButton> buttons)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(buttons);
        RectTransform holder = UiTemplateParts.Rect(parent, "EventHubButton", new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(190f, 230f), Position);
        var entry = holder.SceneObject.AddComponent<EventHubMainScreenButton>();
        Image face = UiTemplateParts.Panel(holder.SceneObject, "Face", UiKit.Palette.PrimaryDark,
            new Vector2(170f, 170f), new Vector2(0f, 25f));
        face.Sprite = UiKit.Sprite(UiKit.CircleSprite);
        EventHubArt.Show(face, EventHubArt.HubButton, sliced: false);
        face.SceneObject.AddComponent<ButtonAnimation>();
        entry.Button = face.SceneObject.AddComponent<Button>();
        ProfileParts.Translated(holder.SceneObject, "Caption", CaptionTextId, UiKit.TextSize.Caption,
            new Vector2(190f, 46f), new Vector2(0f, 23f), new Vector2(0.5f, 0f), style: FontStyles.Bold);
        entry.Notification = Gameplay.Weapons.ArsenalParts.Badge<NotificationElement>(face.SceneObject,
            new Vector2(-4f, -4f));
        holder.SceneObject.SetActive(false);
        buttons.Add(entry);
        return entry;
    }

    /// <summary>Binds the tap to the hub's opening and the badge to its unseen count; again at each set-up.</summary>
    public override void Setup()
    {
        _binding?.Dispose();
        _binding = null;
        if (Manager() is not { } hub)
        {
            return;
        }

        if (Button is { } button)
        {
            _binding = button.Bind(hub.OpenEventHub);
        }

        Notification?.Setup(hub.Notification);
    }

    protected override void OnDestroy()
    {
        _binding?.Dispose();
        _binding = null;
        base.OnDestroy();
    }

    // On the left under the friends entry.
    private static Vector2 Position => new(110f, -1030f);
}
