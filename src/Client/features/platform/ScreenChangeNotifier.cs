using System.Runtime.CompilerServices;
using Engine;
using Engine.Loop;
using Engine.Mathematics;

namespace Features.Platform;

/// <summary>The screen as the UI sees it: its size in pixels and its safe area.</summary>
public readonly record struct ScreenState(int Width, int Height, Rect SafeArea)
{
    /// <summary>Width divided by height.</summary>
    public float Aspect => Height == 0 ? 0f : (float)Width / Height;
}

/// <summary>
/// Tells its subscribers about the screen: at once, then after every change of size or safe area, checked once per
/// frame at the start of the frame. One per runtime; the desktop's safe area is the whole screen.
/// </summary>
public sealed class ScreenChangeNotifier
{
    private static readonly ConditionalWeakTable<EngineRuntime, ScreenChangeNotifier> PerRuntime = new();

    private readonly EngineRuntime _runtime;
    private readonly List<Action<ScreenState>> _handlers = [];
    private ScreenState _state;

    private ScreenChangeNotifier(EngineRuntime runtime)
    {
        _runtime = runtime;
        _state = Read();
        runtime.Loop.Subscribe(FramePhase.EarlyUpdate, Check);
    }

    /// <summary>The notifier of the current runtime.</summary>
    public static ScreenChangeNotifier Current => For(EngineRuntime.Current);

    public ScreenState State => _state;

    public static ScreenChangeNotifier For(EngineRuntime runtime) =>
        PerRuntime.GetValue(runtime, static r => new ScreenChangeNotifier(r));

    public IDisposable InvokeAndSubscribe(Action<ScreenState> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        handler(_state);
        _handlers.Add(handler);
        return new Subscription(() => _handlers.Remove(handler));
    }

    private ScreenState Read()
    {
        int width = _runtime.Graphics.ScreenWidth;
        int height = _runtime.Graphics.ScreenHeight;
        return new ScreenState(width, height, new Rect(0f, 0f, width, height));
    }

    private void Check()
    {
        ScreenState now = Read();
        if (now == _state)
        {
            return;
        }

        _state = now;
        foreach (Action<ScreenState> handler in _handlers.ToArray())
        {
            handler(now);
        }
    }

    private sealed class Subscription(Action dispose) : IDisposable
    {
        private Action? _dispose = dispose;

        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}

/// <summary>Keeps screen content inside the safe area.</summary>
public static class ScreenAreaBinder
{
    public const string SafeAreaName = "SafeArea";
    public const string ContentAreaName = "ContentArea";

    /// <summary>
    /// Wraps the children of the object's safe-area child in a stretched content-area object, unless one exists.
    /// An object without a safe-area child is left alone (the desktop has no notch to avoid).
    /// </summary>
    public static void Bind(Engine.Objects.SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Transform.Find(SafeAreaName) is not { } safeArea || safeArea.Find(ContentAreaName) is not null)
        {
            return;
        }

        Engine.Objects.Transform[] children = [.. safeArea.Children];
        Engine.Objects.SceneObject content = safeArea.SceneObject.CreateChild(ContentAreaName);
        content.AddComponent<Engine.UI.RectTransform>().Stretch();
        foreach (Engine.Objects.Transform child in children)
        {
            child.SetParent(content.Transform, worldPositionStays: false);
        }
    }
}

/// <summary>The overlay that covers the parts of the screen outside the safe area.</summary>
public sealed class LetterboxOverlay : Engine.Objects.Component
{
    /// <summary>Creates the full-screen overlay canvas under the parent; on the desktop it covers nothing.</summary>
    public static LetterboxOverlay Create(Engine.Objects.Transform? parent)
    {
        var root = new Engine.Objects.SceneObject(EngineRuntime.Current, nameof(LetterboxOverlay));
        root.Transform.SetParent(parent, worldPositionStays: false);
        root.AddComponent<Engine.UI.Canvas>();
        return root.AddComponent<LetterboxOverlay>();
    }
}
