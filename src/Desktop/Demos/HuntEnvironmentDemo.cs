using System.Numerics;
using Engine;
using Engine.Configuration;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Desktop.Demos;

/// <summary>
/// The hunt's environment in the hunt demo: F2 cycles the look layouts and a pushed stick turns the view; the fog
/// looking toward the sun and away from it ("hunt-fog-sun.png", "hunt-fog-away.png"); the club plate with a
/// champion's name ("hunt-club-plate.png"); and, with "--location frozen_lake", the view over the ice
/// ("frozen-lake.png") and the animals' tracks in the snow ("frozen-lake-tracks.png").
/// </summary>
internal static class HuntEnvironmentDemo
{
    public const string FogSunShot = "hunt-fog-sun.png";
    public const string FogAwayShot = "hunt-fog-away.png";
    public const string FrozenLakeShot = "frozen-lake-tracks.png";
    public const string FrozenLakeViewShot = "frozen-lake.png";

    /// <summary>The pictures of a run at a location of the demo's own choosing.</summary>
    public static readonly string[] FrozenLakeShots = [FrozenLakeViewShot, FrozenLakeShot];

    public const string ClubPlateShot = "hunt-club-plate.png";

    /// <summary>The pine valley's environment pictures: the fog both ways and the club plate.</summary>
    public static readonly string[] EnvironmentShots = [FogSunShot, FogAwayShot, ClubPlateShot];

    /// <summary>
    /// F2 to the fixed stick; the stick pushed right turns the view right; F2 round to the touch again. F2 and the
    /// layout's name are development overlays: they are on for this check only, and off again after it.
    /// </summary>
    public static async Task StickLayoutsAsync(EngineRuntime runtime, HuntingSession flow, ScriptedInput input,
        DemoVerdict verdict)
    {
        HuntingStickLayouts? layouts = flow.StickLayouts;
        PlayerPositioner rig = flow.Aim!.Cameras!.playerPositioner!;
        verdict.Check(layouts is not null, "the look layouts are built");
        if (layouts is null)
        {
            return;
        }

        EngineFlags flags = EngineFlags.Of(runtime);
        bool overlays = flags.DevelopmentOverlays;
        flags.DevelopmentOverlays = true;
        try
        {
            await CycleLayoutsAsync(runtime, layouts, rig, input, verdict);
        }
        finally
        {
            flags.DevelopmentOverlays = overlays;
            layouts.Show(layouts.Current);
        }

        if (!overlays)
        {
            verdict.Check(DevelopmentText(flow).Count == 0, "the look layout's name is gone with the overlays");
        }
    }

    /// <summary>
    /// The development text a picture of the round would show: the key caption, the look layout's name and the shot
    /// list, each where it is drawn and not empty.
    /// </summary>
    public static IReadOnlyList<string> DevelopmentText(HuntingSession flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        var shown = new List<string>();
        if (flow.Window?.Caption is { ActiveInHierarchy: true } caption)
        {
            shown.AddRange(Texts(caption).Select(l => l.Text));
        }

        if (flow.Aim?.SceneObject is { } hud)
        {
            shown.AddRange(Texts(hud).Where(l => l.SceneObject.Parent?.Name == "LookLayoutLabel").Select(l => l.Text));
            foreach (HuntingShotList list in hud.GetComponentsInChildren<HuntingShotList>())
            {
                shown.AddRange(Texts(list.SceneObject).Select(l => l.Text));
            }
        }

        return shown;

        static IEnumerable<Engine.UI.TextLabel> Texts(Engine.Objects.SceneObject root) =>
            root.GetComponentsInChildren<Engine.UI.TextLabel>()
                .Where(l => l.SceneObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(l.Text));
    }

    private static async Task CycleLayoutsAsync(EngineRuntime runtime, HuntingStickLayouts layouts,
        PlayerPositioner rig, ScriptedInput input, DemoVerdict verdict)
    {
        input.PressKey(InputKey.F2);
        await runtime.Loop.DelayFrames(3);
        verdict.Check(layouts.CurrentName == "Stick" && layouts.TouchArea is { Enabled: false },
            "F2 shows the stick and switches the touch look off");
        verdict.Check(LayoutName(layouts) == "F2 look: Stick", "the development overlay names the look layout");
        if (layouts.CurrentInput is AnalogInput stick)
        {
            float before = Yaw(rig.Transform.Rotation);
            Vector3 centre = stick.Transform.Position;
            stick.PointerDown(new Vector2(centre.X + 80f, centre.Y));
            // Held only until the view has turned a little, so the rest of the script sees much the same view.
            float turned = 0f;
            for (int frame = 0; frame < 90 && turned <= 3f; frame++)
            {
                await runtime.Loop.DelayFrames(1);
                turned = Signed(Yaw(rig.Transform.Rotation) - before);
            }

            stick.Release();
            await runtime.Loop.DelayFrames(5);
            verdict.Check(turned > 3f, $"the stick turned the view right ({turned:F1}°)");
        }

        for (int i = 1; i < layouts.Names.Count; i++)
        {
            input.PressKey(InputKey.F2);
            await runtime.Loop.DelayFrames(2);
        }

        verdict.Check(layouts.CurrentName == HuntingStickLayouts.Touch && layouts.TouchArea is { Enabled: true },
            "F2 cycles back to the touch look");
    }

    private static string? LayoutName(HuntingStickLayouts layouts) => layouts.SceneObject
        .GetComponentsInChildren<Engine.UI.TextLabel>(includeInactive: true)
        .FirstOrDefault(l => l.SceneObject.Parent?.Name == "LookLayoutLabel")?.Text;

    /// <summary>The view toward the sun, then away from it: the fog takes the warm and the cool tint.</summary>
    public static async Task FogAsync(EngineRuntime runtime, HuntingSession flow, string folder, Action<string> screenshot,
        DemoVerdict verdict)
    {
        Location location = flow.Location!;
        RenderSettings settings = runtime.Rendering.Settings;
        Vector3 light = settings.Sun?.Direction ?? Vector3.UnitZ;
        float sunYaw = MathF.Atan2(-light.X, -light.Z) * 180f / MathF.PI;
        Color toward = await Face(runtime, flow, sunYaw, 4f);
        await Picture(runtime, Path.Combine(folder, FogSunShot), screenshot);
        Color away = await Face(runtime, flow, sunYaw + 180f, 4f);
        await Picture(runtime, Path.Combine(folder, FogAwayShot), screenshot);
        verdict.Check(toward.R > toward.B + 0.08f && away.B > away.R + 0.08f,
            $"the fog is warm toward the sun ({toward}) and cool away from it ({away})");
        location.locationCamera!.FieldOfView = location.locationFov;
    }

    /// <summary>
    /// The club plate hidden while no club is champion, then shown as a champion's would be: the name drawn into its
    /// texture and onto the board.
    /// </summary>
    public static async Task ClubPlateAsync(EngineRuntime runtime, HuntingSession flow, string folder,
        Action<string> screenshot, DemoVerdict verdict)
    {
        LocationClubPlate? plate = flow.Location!.SceneObject.GetComponentInChildren<LocationClubPlate>();
        verdict.Check(plate?._plate is { ActiveSelf: false }, "the club plate is hidden while no club is champion");
        if (plate?._plate is not { } board)
        {
            return;
        }

        board.SetActive(true);
        var name = board.GetComponentInChildren<Gameplay.Hunt.Rendering.ClubFlagNameRenderer>();
        name?.SetClubName("Northern Stags");
        PlayerPositioner rig = Hold(flow);
        rig.PreviousRotation = rig.LookRotationTo(board.Transform.Position + new Vector3(0f, 1.2f, 0f));
        flow.Location.locationCamera!.FieldOfView = 26f;
        await runtime.Loop.DelayUnscaled(1.0);
        verdict.Check(name?.Texture is { } texture && runtime.Rendering.Globals.GetTexture(
                Engine.Assets.Shader.PropertyToID(Gameplay.Hunt.Rendering.ClubFlagNameRenderer.SHADER_PROPERTY_NAME))
            == texture.ColorTexture, "the board reads the club's name texture");
        await Picture(runtime, Path.Combine(folder, ClubPlateShot), screenshot);
        board.SetActive(false);
        flow.Location.locationCamera.FieldOfView = flow.Location.locationFov;
    }

    /// <summary>The round walks a while, then the view drops onto the ground the animals left their tracks in.</summary>
    public static async Task FrozenLakeAsync(EngineRuntime runtime, HuntingSession flow, string folder,
        Action<string> screenshot, DemoVerdict verdict)
    {
        HuntingRound round = flow.Round!;
        SnowTracks? tracks = flow.Location!.SceneObject.GetComponentInChildren<SnowTracks>();
        verdict.Check(tracks?.Texture is not null, "the frozen lake has snow that keeps tracks");
        Vector3[] spawned = [.. round.Animals.Select(a => a.Transform.Position)];
        // First the view over the ice, the lake being the lowest water around.
        if (flow.Location.SceneObject.Transform.Find("Lake") is { } lake)
        {
            PlayerPositioner view = Hold(flow);
            view.PreviousRotation = view.LookRotationTo(lake.Position + new Vector3(0f, 3f, 0f));
            flow.Location.locationCamera!.FieldOfView = flow.Location.locationFov;
            await Picture(runtime, Path.Combine(folder, FrozenLakeViewShot), screenshot);
        }

        flow.Begin();
        await runtime.Loop.WaitUntil(() => round.Started);
        await runtime.Loop.DelayUnscaled(11.0);
        verdict.Check(tracks is { StampCount: > 40 }, $"the animals stamped their tracks ({tracks?.StampCount})");

        // The spawn points, where every track starts, framed a little beyond so the trails run into the picture.
        Vector3 start = spawned.Length == 0 ? flow.Location.playerPosition + new Vector3(0f, 0f, 15f)
            : spawned.Aggregate(Vector3.Zero, (s, p) => s + p) / spawned.Length;
        PlayerPositioner rig = Hold(flow);
        rig.PreviousRotation = rig.LookRotationTo(start + new Vector3(0f, -0.2f, -1.5f));
        flow.Location.locationCamera!.FieldOfView = 18f;
        await Picture(runtime, Path.Combine(folder, FrozenLakeShot), screenshot);
    }

    // The held rifle steps aside for the picture.
    private static async Task Picture(EngineRuntime runtime, string file, Action<string> screenshot)
    {
        int weaponBit = 1 << Engine.Objects.LayerMask.Weapon;
        var masks = runtime.Rendering.Cameras.Select(c => (Camera: c, Mask: c.cullingMask)).ToList();
        foreach ((Camera camera, int mask) in masks)
        {
            camera.cullingMask = mask & ~weaponBit;
        }

        await runtime.Loop.DelayFrames(3);
        screenshot(file);
        await runtime.Loop.DelayFrames(3);
        foreach ((Camera camera, int mask) in masks)
        {
            camera.cullingMask = mask;
        }
    }

    private static async Task<Color> Face(EngineRuntime runtime, HuntingSession flow, float yaw, float pitch)
    {
        PlayerPositioner rig = Hold(flow);
        rig.PreviousRotation = Rotations.Euler(pitch, yaw, 0f);
        flow.Location!.locationCamera!.FieldOfView = flow.Location.locationFov;
        // The view eases onto its new direction over time, not frames: wait until the fog stops changing.
        Color last = runtime.Rendering.Settings.FogColor;
        int still = 0;
        for (double waited = 0; waited < 4.0 && still < 4; waited += 0.05)
        {
            await runtime.Loop.DelayUnscaled(0.05);
            Color now = runtime.Rendering.Settings.FogColor;
            still = MathF.Abs(now.R - last.R) + MathF.Abs(now.G - last.G) + MathF.Abs(now.B - last.B) < 0.002f
                ? still + 1 : 0;
            last = now;
        }

        return last;
    }

    // The round's drivers stop, so the rig holds the view it is given.
    private static PlayerPositioner Hold(HuntingSession flow)
    {
        HuntingAim aim = flow.Aim!;
        if (aim.Drivers is { Enabled: true } drivers)
        {
            drivers.Disable();
        }

        PlayerPositioner rig = aim.Cameras!.playerPositioner!;
        rig.Enabled = true;
        rig.StopCurrentBehaviour();
        // A fast turn under way hands the view to a follower as it stops: that one goes too.
        rig.StopCurrentBehaviour();
        return rig;
    }

    private static float Yaw(Quaternion rotation) => Rotations.ToEuler(rotation).Y;

    private static float Signed(float degrees) => MathF.IEEERemainder(degrees, 360f);
}
