namespace Engine.Platform;

/// <summary>The system clipboard's text. Main thread only.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetText();

    /// <summary>Replaces the clipboard's text; null counts as empty.</summary>
    void SetText(string? text);
}

/// <summary>A clipboard of the process alone, for runs without a window.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public string GetText() => _text;

    public void SetText(string? text) => _text = text ?? string.Empty;
}
