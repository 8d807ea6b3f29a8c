using System.Globalization;
using System.Text;
using Assets;
using Assets.Pipeline;
using Engine;
using Engine.Objects;

namespace Devtools.Diagnostics.AssetCheck;

/// <summary>
/// A box of plain text over the game: the self-test's progress and a live summary of the pipeline. At most one per
/// game, reached only through <see cref="Visible"/>; it survives scene loads and only displays.
/// </summary>
public sealed partial class AssetBundleDebugOverlay : Component
{
    public const float RefreshInterval = 0.5f;
    public const string ObjectName = "AssetBundleDebugOverlay";

    private static readonly RuntimeLocal<Holder> Instances = new(static () => new Holder());

    private readonly StringBuilder _builder = new();
    private string _text = string.Empty;
    private float _nextRefreshTime;

    /// <summary>Shown: the remembered overlay exists and is enabled. Showing creates it on first use.</summary>
    public static bool Visible
    {
        get => Current is { Enabled: true };
        set
        {
            if (value)
            {
                AssetBundleDebugOverlay overlay = Current ?? Create();
                overlay.Enabled = true;
            }
            else if (Current is { } overlay)
            {
                overlay.Enabled = false;
            }
        }
    }

    /// <summary>The remembered overlay while it exists.</summary>
    public static AssetBundleDebugOverlay? Current =>
        Instances.Value.Overlay is { IsAlive: true, IsDestroyPending: false } overlay ? overlay : null;

    /// <summary>The text drawn now.</summary>
    public string Text => _text;

    /// <summary>Forgets the remembered overlay, so the next show creates a new one.</summary>
    public static void ResetStatics() => Instances.Value.Overlay = null;

    /// <summary>The font size for a screen height: one point per 70 pixels, at least 12.</summary>
    public static int FontSizeFor(float screenHeight) => Math.Max(12, (int)screenHeight / 70);

    /// <summary>Rebuilds the text when its time is due (real time); otherwise keeps the last one.</summary>
    public void RefreshIfDue()
    {
        float now = (float)Time.RealtimeSinceStartup;
        if (now >= _nextRefreshTime)
        {
            _nextRefreshTime = now + RefreshInterval;
            _text = BuildText(_builder, now);
        }
    }

    protected override void OnDestroy()
    {
        Holder holder = Instances.Of(Runtime);
        if (ReferenceEquals(holder.Overlay, this))
        {
            holder.Overlay = null;
        }
    }

    internal static string BuildText(StringBuilder builder, float now)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        builder.Clear();
        void Line(string text) => builder.Append(text).Append('\n');
        if (AssetBundleTestRunner.Notice.Length > 0)
        {
            Line(AssetBundleTestRunner.Notice);
            Line(string.Empty);
        }

        if (AssetBundleTestRunner.IsRunning || AssetBundleTestRunner.HasResult)
        {
            float end = AssetBundleTestRunner.IsRunning ? now : AssetBundleTestRunner.FinishedAt;
            var elapsed = TimeSpan.FromSeconds(Math.Max(0f, end - AssetBundleTestRunner.StartedAt));
            Line(string.Format(c, "Asset bundle check {0}/{1}   passed {2}   failed {3}   {4:00}:{5:00}",
                AssetBundleTestRunner.DoneSteps, AssetBundleTestRunner.TotalSteps, AssetBundleTestRunner.Passed,
                AssetBundleTestRunner.Failed, elapsed.Minutes, elapsed.Seconds));
            Line(AssetBundleTestRunner.IsRunning
                ? string.Format(c, "now: {0} ({1} s)", AssetBundleTestRunner.Status,
                    (int)(now - AssetBundleTestRunner.StepStartedAt))
                : "done, full report in the console and in the clipboard");
            foreach (string result in AssetBundleTestRunner.RecentResults)
            {
                Line(result);
            }

            Line(string.Empty);
        }

        if (AssetBundleTestRunner.Services.AssetBundles() is not { IsAlive: true } manager)
        {
            Line("AssetBundlesManager not available");
            return builder.ToString();
        }

        AssetBundleDebugState snapshot = manager.GetDebugState();
        Line(string.Format(c, "pipeline: retries {0} | loading {1} | downloading {2} | loaded {3}",
            snapshot.PendingRetries.Count, snapshot.Loading.Count, snapshot.Downloading.Count, snapshot.Loaded.Count));
        foreach ((string bundle, float seconds) in snapshot.PendingRetries)
        {
            Line(string.Format(c, "  retry {0} in {1:F1} s", bundle, seconds));
        }

        foreach ((string bundle, (float progress, ulong _)) in snapshot.Downloading)
        {
            Line(string.Format(c, "  download {0} {1}%", bundle, (int)(progress * 100)));
        }

        Line(AssetBundleFailureSimulator.ShortDescribe());
        return builder.ToString();
    }

    private static AssetBundleDebugOverlay Create()
    {
        var holder = new SceneObject(ObjectName) { HiddenFromSceneQueries = true };
        holder.DontDestroyOnLoad();
        AssetBundleDebugOverlay overlay = holder.AddComponent<AssetBundleDebugOverlay>();
        Instances.Value.Overlay = overlay;
        return overlay;
    }

    private sealed class Holder
    {
        public AssetBundleDebugOverlay? Overlay { get; set; }
    }
}
