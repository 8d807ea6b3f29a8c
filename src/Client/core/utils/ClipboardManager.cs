using Engine;

namespace Plugins.ClipboardManager;

/// <summary>The system clipboard's text, through the running engine's platform layer.</summary>
public static class ClipboardManager
{
    public static string GetClipboardText() => EngineRuntime.Current.Clipboard.GetText();

    public static void SetClipboardText(string text) => EngineRuntime.Current.Clipboard.SetText(text);
}
