/*
 * Exercises the widgets that draw scene objects into UI images: the sizing, visibility, fade and
 * redraw rules as plain calculations, then the tour environment renderer, the case animations and
 * the counted scene loader as live objects. The calculation tests call static methods or a lone
 * EnvironmentRedraw and need no engine. The live ones create a HeadlessHost before their first
 * scene object and move time only by stepping it, so delays are counted in frames of a chosen
 * length. The scene manager's test also calls its Update by hand after each frame.
 */
using System.Numerics;
using Assets.Pipeline;
using Content.Model;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Scenes;
using Engine.UI;
using Social;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets.Renderers;
using SceneState = Ui.Toolkit.ObjectRendering.CountedRendererScenes.SceneState;

namespace Client.Tests.Ui.Widgets.Renderers;

public class RendererWidgetTests
{
    /// <summary>
    /// The width is multiplied and rounded up to a multiple of 64; the height is then scaled by the
    /// same ratio and rounded to the nearest pixel. For 820 by 900 at 0.5 the width 410 becomes
    /// 448, and 448 * 900 / 820 = 491.7 gives 492; for 300 by 3 the height 3.2 gives 3. An infinite
    /// multiplier ends at the smallest width, 64.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 1f, 128, 64)]
    [InlineData(10f, 10f, 1f, 64, 64)]
    [InlineData(65f, 65f, 1f, 128, 128)]
    [InlineData(64f, 32f, 1f, 64, 32)]
    [InlineData(820f, 900f, 0.5f, 448, 492)]
    [InlineData(300f, 3f, 1f, 320, 3)]
    [InlineData(100f, 50f, float.PositiveInfinity, 64, 32)]
    public void Texture_widths_go_up_in_steps_of_64_and_heights_follow(float w, float h, float multiplier,
        int width, int height) =>
        Assert.Equal((width, height), SceneObjectRenderer.TextureSizeFor(w, h, multiplier));

    /// <summary>
    /// A zero side or a negative width gives null, so a caller has to deal with a missing size
    /// before making a texture.
    /// </summary>
    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(100f, 0f)]
    [InlineData(-5f, 50f)]
    public void A_rectangle_without_area_gives_no_texture_size(float w, float h) =>
        Assert.Null(SceneObjectRenderer.TextureSizeFor(w, h, 1f));

    [Theory]
    // Inside; one corner inside; every corner outside but the centre inside; wholly outside; the exclusive far edges.
    [InlineData(10f, 10f, 20f, 20f, true)]
    [InlineData(90f, 90f, 150f, 150f, true)]
    [InlineData(-50f, 40f, 150f, 60f, true)]
    [InlineData(120f, 10f, 180f, 20f, false)]
    [InlineData(100f, 100f, 120f, 120f, false)]
    [InlineData(-20f, -20f, 0f, 0f, true)]
    public void An_image_is_on_screen_by_a_corner_or_else_its_centre(float x0, float y0, float x1, float y1, bool onScreen)
    {
        // The third case has its centre at (50, 50) and passes on that alone. The last one passes
        // by its corner (0, 0), as the near edges belong to the screen while the far ones at 100
        // do not.
        Vector2[] corners = [new(x0, y0), new(x0, y1), new(x1, y1), new(x1, y0)];
        Assert.Equal(onScreen, SceneObjectRenderer.IsOnScreen(corners, new Rect(0f, 0f, 100f, 100f)));
    }

    /// <summary>
    /// Alpha stays 1 up to the fade distance and then falls linearly: an offset of -450 is 250
    /// beyond 200, and 1 - 250 / 500 = 0.5. Deviation is 0.5 + offset / (2 * strength), so 200 with
    /// 800 gives 0.625. Alpha ignores the sign of the offset while deviation keeps it, and both are
    /// clamped to 0..1: 1200 with 800 would otherwise give 1.25.
    /// </summary>
    [Theory]
    // offset, fade distance, strength → alpha; offset, deviation strength → deviation
    [InlineData(0f, 200f, 500f, 1f, 800f, 0.5f)]
    [InlineData(200f, 200f, 500f, 1f, 800f, 0.625f)]
    [InlineData(-450f, 200f, 500f, 0.5f, 800f, 0.21875f)]
    [InlineData(700f, 200f, 500f, 0f, 700f, 1f)]
    [InlineData(-900f, 200f, 500f, 0f, 800f, 0f)]
    [InlineData(1200f, 200f, 500f, 0f, 800f, 1f)]
    public void The_environment_fades_and_deviates_with_its_cards_offset(float offset, float distance, float strength,
        float alpha, float deviationStrength, float deviation)
    {
        Assert.Equal(alpha, TourEnvironmentRenderer.DistanceAlpha(offset, distance, strength), 5);
        Assert.Equal(deviation, TourEnvironmentRenderer.DeviationFor(offset, deviationStrength), 5);
    }

    /// <summary>
    /// A redraw restarts the walk count: in the last case the move on frame 2 draws, so the next
    /// walking draw is frame 8 and not frame 6. In the third case the tiny steps add up to 0.0003
    /// and still draw nothing.
    /// </summary>
    [Theory]
    // One frame a letter: deviation steps ("=" the same, "+" up by 0.01, "~" up by a ten-thousandth), the animal
    // walking or not; the frames that draw ("1").
    [InlineData("======", false, "100000")]
    [InlineData("==+==+", false, "101001")]
    [InlineData("=~~~==", false, "100000")]
    [InlineData("=============", true, "1000001000001")]
    [InlineData("==+==========", true, "1010000010000")]
    public void An_environment_is_drawn_first_then_when_its_card_moved_and_every_sixth_frame_of_a_walk(
        string steps, bool walking, string drawn)
    {
        var redraw = new EnvironmentRedraw();
        float deviation = 0.5f;
        var frames = new System.Text.StringBuilder();
        foreach (char step in steps)
        {
            deviation += step switch { '+' => 0.01f, '~' => 0.0001f, _ => 0f };
            frames.Append(redraw.IsDue(deviation, walking) ? '1' : '0');
        }

        Assert.Equal(drawn, frames.ToString());
        // After Invalidate the next frame is due although the deviation is unchanged and nothing
        // walks.
        redraw.Invalidate();
        Assert.True(redraw.IsDue(deviation, false));
    }

    [Fact]
    public void Each_tour_gets_a_fresh_burn_copy_the_old_one_goes_and_a_shown_unlock_dissolves_after_five_seconds()
    {
        // Quarter-second frames turn the five-second wait into 20 steps.
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        var o = new SceneObject("environment");
        o.AddComponent<RectTransform>();
        RawImage raw = o.AddComponent<RawImage>();
        o.AddComponent<RenderedImage>();
        TourEnvironmentRenderer renderer = o.AddComponent<TourEnvironmentRenderer>();
        renderer.burnMaterialSource = new Material { Name = "burn", shaderName = UiShaderLibrary.DissolveShaderName };
        var locked = new TourState(new TourModel { Id = "tour_2" });
        locked.IsUnlocked.Value = false;
        var open = new TourState(new TourModel { Id = "tour_1" });
        open.IsUnlocked.Value = true;

        renderer.SetEnvironment(0, open, true);
        Material first = renderer.InstantiatedMaterial!;
        // Not burnt: drawn plain, without the material.
        Assert.Null(raw.Material);
        Assert.False(first.IsKeywordEnabled(UiShaderLibrary.LockedKeyword));

        // The same tour again (other index, other walking) changes nothing.
        renderer.SetEnvironment(3, new TourState(new TourModel { Id = "tour_1" }), false);
        Assert.Same(first, renderer.InstantiatedMaterial);
        Assert.Equal(0, renderer.Index);

        renderer.SetEnvironment(1, locked, true);
        // The old copy is checked after a full frame, so the test holds whether it is destroyed at
        // once or at the end of the frame.
        host.Step();
        Material second = renderer.InstantiatedMaterial!;
        Assert.False(first.IsAlive);
        Assert.NotSame(first, second);
        Assert.True(second.IsKeywordEnabled(UiShaderLibrary.LockedKeyword));
        Assert.Same(second, raw.Material);

        // Locked and not pending: stays burnt.
        host.Step(40);
        Assert.Equal(0f, second.GetFloat(TourEnvironmentRenderer.DissolvePropertyId));

        locked.UnlockToConsume.Value = true;
        host.Step(19); // 4.75 s
        Assert.Equal(0f, second.GetFloat(TourEnvironmentRenderer.DissolvePropertyId));
        host.Step(5); // 6 s: a second into the dissolve
        float midway = second.GetFloat(TourEnvironmentRenderer.DissolvePropertyId);
        Assert.InRange(midway, 0.5f, 0.99f);
        Assert.True(second.IsKeywordEnabled(UiShaderLibrary.LockedKeyword));
        Assert.Same(second, raw.Material);
        // This makes 30 steps, or 7.5 s, since the unlock was set. The dissolve has stopped at 1,
        // and only now are the keyword and the material gone.
        host.Step(6);
        Assert.Equal(1f, second.GetFloat(TourEnvironmentRenderer.DissolvePropertyId));
        Assert.False(second.IsKeywordEnabled(UiShaderLibrary.LockedKeyword));
        Assert.Null(raw.Material);

        // The renderer owns its burn copy, so the copy must go with the object.
        EngineObject.DestroyImmediate(o);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public async Task A_case_animation_replaced_before_it_ended_completes_false_and_the_finish_state_completes_true()
    {
        using var host = new HeadlessHost();
        Case box = new SceneObject("case").AddComponent<Case>();

        // No frame is stepped in this test: starting the second animation completes the first task
        // inside the call, and so does the interruption below.
        Task<bool> appear = box.RunAppearAnimation();
        Task<bool> open = box.RunOpenAnimation();
        Assert.True(appear.IsCompletedSuccessfully);
        Assert.False(await appear);
        Assert.False(open.IsCompleted);

        box.InterruptCurrentAnimation();
        Assert.True(open.IsCompletedSuccessfully);
        Assert.False(await open);
        Assert.False(box.IsAnimating);
    }

    [Fact]
    public void A_failed_scene_bundle_is_tried_again_on_the_pipelines_schedule_and_loads_are_counted()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.1 });
        const string Name = "weapon_renderer_scene";
        // The builder runs when the scene is loaded, and gives it the camera that the lookup by
        // "cam" finds later.
        host.Runtime.Scenes.Registry.Add(Name, _ =>
        {
            var camera = new SceneObject("camera");
            camera.AddComponent<Engine.Rendering.Camera>();
            camera.AddComponent<ObjectRendererCamera>().Id = "cam";
        });
        bool fail = true;
        (Task Load, Action Answer)? pending = null;
        var manager = new AssetBundleSceneManager((Assets.AssetBundlesManager?)null)
        {
            Loader = (entry, done) =>
            {
                // A failure is answered inside the Loader call itself, while a success is answered
                // some frames later, so the manager meets both orders.
                if (fail)
                {
                    done(new LoadSceneResult(false, entry, "offline", AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, "offline")));
                    return;
                }

                // Answered on the main thread once the scene has loaded (see Frame).
                pending = (host.Runtime.Scenes.LoadScene(Name, LoadSceneMode.Additive), () =>
                    done(new LoadSceneResult(true, entry, null, default)));
            },
        };

        void Frame()
        {
            host.Step();
            if (pending is { Load.IsCompleted: true } ready)
            {
                // Cleared before answering, so that a load started from within the answer would
                // not be wiped out afterwards.
                pending = null;
                ready.Answer();
            }

            manager.Update();
        }

        manager.Load(Name);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        // One second of frames: the first attempt only, the retry waits for its two seconds.
        Assert.Equal(1, manager.LoadsStarted);
        // The failed scene still has its one user counted, which is what keeps the retry wanted.
        Assert.Equal((SceneState.Unloaded, 1), manager.Inspect(Name));
        fail = false;
        // Up to 15 more frames bring the clock to 2.5 s, past the two-second retry, and the loop
        // stops as soon as the scene is there.
        for (int i = 0; i < 15 && !manager.IsSceneLoaded(Name); i++)
        {
            Frame();
        }

        Assert.True(manager.IsSceneLoaded(Name));
        Assert.Equal(2, manager.LoadsStarted);
        Assert.NotNull(manager.GetCameraForScene(Name, "cam"));

        // Two loads and one unload keep it; the second unload unloads it.
        manager.Load(Name);
        manager.Unload(Name);
        Assert.True(manager.IsSceneLoaded(Name));
        manager.Unload(Name);
        // No frame has passed since the unload, so the state is still Unloading, yet the camera is
        // already withheld.
        Assert.Equal(SceneState.Unloading, manager.Inspect(Name).State);
        Assert.Null(manager.GetCameraForScene(Name, "cam"));
        Assert.False(manager.IsSceneLoaded("never seen"));
        Assert.Equal((SceneState.Unloaded, 0), manager.Inspect("never seen"));
    }
}
