using Engine.Diagnostics;

namespace Ui.Widgets;

/// <summary>The pair tables by dump name, built once each and shared by every kerned text.</summary>
public sealed class KerningManager
{
    private readonly Dictionary<string, KerningTable> _tables = new(StringComparer.Ordinal);

    public KerningTable? GetKerningTable(PairAsset? asset)
    {
        if (asset?.XMLFile is not { } xml)
        {
            EngineLog.LogWarning("XML File empty !");
            return null;
        }

        if (!_tables.TryGetValue(xml.Name, out KerningTable? table))
        {
            table = KerningTable.Build(asset);
            _tables[xml.Name] = table;
        }

        return table;
    }
}
