namespace Client.Tests.Localization;

/// <summary>
/// A text id the code builds at run time: where, its shape with "{…}" for each part not known before the run,
/// and the ids it can stand for when every part is an enumeration's name (none otherwise).
/// </summary>
public sealed record DynamicTextId(string File, int Line, string Shape, IReadOnlyList<string> Expansions)
{
    public override string ToString() => File + ":" + Line + " " + Shape;
}
