namespace Client.Tests.Architecture;

/// <summary>Reads the client's sources once for every test of the class.</summary>
public sealed class ClientSources
{
    public SourceReferences Sources { get; } = SourceReferences.Read(SourceReferences.ClientRoot());
}

public sealed class LayerTests(ClientSources fixture) : IClassFixture<ClientSources>
{
    private readonly SourceReferences _sources = fixture.Sources;

    [Fact]
    public void EveryClientFileBelongsToALayer()
    {
        var homeless = _sources.Files.Where(f => ClientLayers.LayerOf(f) == null).ToList();
        Assert.True(homeless.Count == 0, "files in no layer's folder:\n" + string.Join("\n", homeless));
    }

    [Fact]
    public void NoFileUsesALayerAboveItsOwn()
    {
        var violations = ClientLayers.Violations(_sources.References).ToList();
        var byFile = violations
            .GroupBy(v => (v.Reference.File, v.FromLayer, v.Reference.TargetFile, v.ToLayer))
            .Select(g => $"{g.Key.File} ({g.Key.FromLayer}) uses {g.Key.TargetFile} ({g.Key.ToLayer}): " +
                string.Join(", ", g.Select(v => $"{v.Reference.Symbol} at line {v.Reference.Line}").Distinct()));
        Assert.True(violations.Count == 0, "uses against the layers:\n" + string.Join("\n", byFile));
    }

    [Fact]
    public void TheAllowedUsesFormNoCycle()
    {
        Assert.Empty(ClientLayers.LayersInCycles());
        Assert.Equal(ClientLayers.Layers.Select(l => l.Name).Order(), ClientLayers.MayUse.Keys.Order());
    }

    public static TheoryData<string, string, bool> Plants => new()
    {
        { "core/utils", "lobby", true },
        { "core/reactive", "ui/framework", true },
        { "net", "gameplay/hunt", true },
        { "ui/widgets", "economy", true },
        { "lobby", "core/reactive", false },
        { "gameplay/hunt", "ui/framework", false },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void APlantedUseIsNamedWhenItGoesUp(string plantedIn, string typeFrom, bool named)
    {
        string type = _sources.TypesDeclaredUnder(typeFrom).Order(StringComparer.Ordinal).First();
        string file = plantedIn + "/PlantedUse.cs";
        var uses = _sources.ReferencesOfExtraFile(file,
            $"namespace Planted;\npublic static class PlantedUse\n{{\n    public static object? Field = typeof(global::{type});\n}}\n");
        Assert.Contains(uses, u => u.Symbol == type);

        var violations = ClientLayers.Violations(uses).Select(v => v.ToString()).ToList();
        if (named)
            Assert.Contains(violations, v => v.StartsWith(file + ":4 ", StringComparison.Ordinal) && v.Contains(type));
        else
            Assert.Empty(violations);
    }
}
