namespace QEL.Gamepad;

/// <summary>Where the cursor's frames come from; read once a frame.</summary>
public interface IGamepadSource
{
    string Name { get; }

    GamepadFrame Read();
}

/// <summary>A source that can put its raw device state into one line for the log.</summary>
public interface IGamepadSourceDiagnostics
{
    string DescribeRawState();
}

/// <summary>A source whose frame the caller sets: demos and tests.</summary>
public sealed class ScriptedGamepadSource : IGamepadSource
{
    public string Name => "Scripted";

    public GamepadFrame Frame { get; set; }

    public GamepadFrame Read() => Frame;
}

/// <summary>A source that never has a pad.</summary>
public sealed class NullGamepadSource : IGamepadSource
{
    public string Name => "None";

    public GamepadFrame Read() => GamepadFrame.Disconnected;
}
