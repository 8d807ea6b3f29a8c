/*
 * Panel entries for the debug output of the content parser: two buttons deal with its output
 * folder, and two switches turn kinds of output on. The switches hold no value of their own; IsSet
 * and Store read and write integers in the engine settings under keys that the parser defines.
 * Each change is saved and then announced to the parser.
 */
using Content;
using Engine;
using Features.Logs;
using QEL.ZOR.CheatPanel.Attributes;

namespace Devtools.Cheats;

/// <summary>The content parser's debug output: its folder and the two stored switches.</summary>
[CheatCategory(LoadingCheats.Category, SortOrder = LoadingCheats.CategorySortOrder)]
public sealed class ContentDebugCheats
{
    public const string Group = "Content Debug Tools";

    [CheatButton(GroupId = Group, Name = "Open debug output folder",
        Description = "Works in editor only! Opens folder with output from checkboxes below.")]
    public void OpenLogsFolder()
    {
        string path = JsonContentParser.BasePath;
        // The folder can be missing, for example before any output was written; the cheat then
        // logs an error and creates nothing.
        if (!Directory.Exists(path))
        {
            ZIVuzuve.LogError("Directory " + path + " does not exist", ErrorSeverity.Low, LogCategory.None,
                ErrorPossibleOrigin.Client);
            return;
        }

        // The engine opens web addresses only; a folder is named in the log for the developer to open.
        ZIVuzuve.Log("[ContentDebugCheats] Debug output folder: " + path
            + " (opening folders is not supported on this desktop build)", LogCategory.None);
    }

    /// <summary>
    /// Copies the path without checking that the folder exists, unlike the button above.
    /// </summary>
    [CheatButton(GroupId = Group, Name = "Copy debug output folder path to clipboard",
        Description = "Useful for builds! Copies disk path to folder with output from checkboxes below.")]
    public void CopyLogsFolderPathToClipboard() => EngineRuntime.Current.Clipboard.SetText(JsonContentParser.BasePath);

    [CheatValue(GroupId = Group, Name = "Enable content deserialization debug", AutoUpdate = true,
        Description = "When enabled, content is deserialized with a trace writer and the trace is saved to a file."
            + "\nWarning: Slows down the loading by ~10 seconds.")]
    public bool EnableContentDeserializationDebug
    {
        get => IsSet(JsonContentParser.EnableContentDeserializationDebugKey);
        set => Store(JsonContentParser.EnableContentDeserializationDebugKey, value);
    }

    /// <summary>
    /// In spite of the property's name, the clipboard is not involved: this flips the parser's
    /// switch for saving the server model as JSON.
    /// </summary>
    [CheatValue(GroupId = Group, Name = "Enable server content save", AutoUpdate = true,
        Description = "When enabled it will save model from BE to file.\nWarning: This will take ~10MB of disk on each run!")]
    public bool SaveServerContentInClipboard
    {
        get => IsSet(JsonContentParser.SaveServerModelToJsonDebugKey);
        set => Store(JsonContentParser.SaveServerModelToJsonDebugKey, value);
    }

    /// <summary>
    /// Any value other than 0 counts as on, though Store writes just 1 or 0.
    /// </summary>
    private static bool IsSet(string key) => EngineRuntime.Current.Settings.GetInt(key) != 0;

    /// <summary>
    /// The order matters: the value is set and saved before the parser is notified, so a parser
    /// that rereads its settings in the callback finds the new value. Assigning an unchanged value
    /// still saves and notifies.
    /// </summary>
    private static void Store(string key, bool value)
    {
        EngineRuntime.Current.Settings.SetInt(key, value ? 1 : 0);
        EngineRuntime.Current.Settings.Save();
        JsonContentParser.OnDebugOptionToggled();
    }
}
