using System.Globalization;
using Engine.Objects;
using Engine.UI;
using Protocol;

namespace Lobby;

/// <summary>
/// The least of the reward list: the entries of an item pack, one line each, in a label. The reward elements
/// with their icons come with the lobby screens.
/// </summary>
public class RewardsList : Component
{
    private TextLabel? _label;

    public TextLabel? Label
    {
        get => _label ??= GetComponent<TextLabel>();
        set => _label = value;
    }

    public IItemPack? Pack { get; private set; }

    /// <summary>Replaces the list with the entries of <paramref name="pack"/> (none: an empty list).</summary>
    public void CreateList(IItemPack? pack)
    {
        Pack = pack;
        if (Label is not { } label)
        {
            return;
        }

        IEnumerable<string> Lines<T>(IReadOnlyDictionary<string, T>? entries) =>
            entries?.Select(e => string.Format(CultureInfo.InvariantCulture, "{0} x{1}", e.Key, e.Value)) ?? [];

        label.RichText = false;
        label.Text = pack is null
            ? string.Empty
            : string.Join("\n", Lines(pack.CurrenciesCollection).Concat(Lines(pack.AmmoCollection))
                .Concat(Lines(pack.WeaponPartsCollection)).Concat(Lines(pack.VanityItemsCollection)));
    }
}
