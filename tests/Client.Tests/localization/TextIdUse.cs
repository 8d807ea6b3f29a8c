namespace Client.Tests.Localization;

/// <summary>A text id written in code: where, and the id.</summary>
public sealed record TextIdUse(string File, int Line, string Id)
{
    public override string ToString() => File + ":" + Line + " \"" + Id + "\"";
}
