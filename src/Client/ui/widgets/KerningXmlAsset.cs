using Engine.Assets;

namespace Ui.Widgets;

/// <summary>A font's table dump as text (the font tools' XML form, or the compact token form).</summary>
public sealed class KerningXmlAsset : DataAsset
{
    [SerializeField]
    private string _text = string.Empty;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }
}
