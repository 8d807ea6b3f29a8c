/*
 * Checks how weapons and ammunition become pictures in the arsenal: framing a model for the render
 * camera, swapping the icon for the finished render, managing the bullet copies and building the
 * round's mesh. Box and Stage supply simple geometry and the stage's camera and root, so the
 * framing is tested by projecting corners instead of comparing pixels. The picture tests run
 * set-up code on the host's main thread and then step frames, because rendering and destruction
 * finish in later frames. The renderer manager is a shared instance and has to be released after
 * use.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets.Renderers;

namespace Client.Tests.Gameplay.Weapons.Ui;

public sealed class ArsenalPicturesTests
{
    /// <summary>
    /// Builds a box whose offset sits on a child, so the root keeps an identity pose that can be
    /// compared after a render. The mesh has all eight corners but only two triangles, because the
    /// framing test reads its bounds and not its surface.
    /// </summary>
    private static SceneObject Box(string name, Vector3 size, Vector3 centre)
    {
        var o = new SceneObject(name);
        SceneObject body = o.CreateChild("Body");
        body.Transform.LocalPosition = centre;
        Vector3 h = size * 0.5f;
        Vector3[] corners =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        body.AddComponent<MeshFilter>().mesh = new Mesh { Name = name, Vertices = corners, Triangles = [0, 1, 2, 4, 5, 6] };
        body.AddComponent<MeshRenderer>();
        return o;
    }

    /// <summary>
    /// Single makes this fail if the stage has no camera or root among its top-level objects, or
    /// more than one.
    /// </summary>
    private static (ObjectRendererCamera Camera, ObjectRendererRoot Root) Stage()
    {
        List<SceneObject> objects = ArsenalStageScene.Build();
        return (objects.Select(o => o.GetComponent<ObjectRendererCamera>()).Single(c => c is not null)!,
            objects.Select(o => o.GetComponent<ObjectRendererRoot>()).Single(r => r is not null)!);
    }

    [Theory]
    // A round of a few centimetres in its picture pose and seen nose-on (deep: its near face is fitted), a rifle of
    // a metre turned side-on, an arrow off its centre.
    [InlineData(0.024f, 0.024f, 0.084f, 0f, 0f, 0.01f, -75f, 0f, -20f)]
    [InlineData(0.024f, 0.024f, 0.084f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.002f, 0.2f, 1.2f, 0f, 0.05f, 0.3f, 0f, 90f, 0f)]
    [InlineData(0.8f, 0.01f, 0.001f, 0.4f, 0f, 0f, 0f, 0f, 0f)]
    public void A_target_is_centred_and_scaled_into_the_frame_for_the_render_and_put_back_after(float sx, float sy,
        float sz, float cx, float cy, float cz, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        (ObjectRendererCamera rendererCamera, ObjectRendererRoot root) = Stage();
        Camera camera = rendererCamera.GetCamera()!;
        SceneObject target = Box("target", new Vector3(sx, sy, sz), new Vector3(cx, cy, cz));
        // Keeping the local pose leaves the target at zero, identity and one under the root, which
        // is the pose expected back at the end.
        target.Transform.SetParent(root.Transform, worldPositionStays: false);
        var fit = new SceneObject("slot").AddComponent<FitToFrameRenderCallback>();
        fit.Euler = new Vector3(ex, ey, ez);
        var data = new ObjectRendererCallback.Data(target, rendererCamera, root);

        // Poses the target for the render; the projection below has to happen before AfterRender
        // undoes it.
        fit.BeforeRender(data);
        List<Vector3> seen = [];
        foreach (MeshFilter filter in target.GetComponentsInChildren<MeshFilter>())
        {
            Bounds b = filter.mesh!.Bounds;
            // The three low bits of i choose minimum or maximum for X, Y and Z, which visits all
            // eight corners. For i = 5, binary 101, that is maximum X, minimum Y and maximum Z.
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y,
                    (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                seen.Add(camera.WorldToViewportPoint(Vector3.Transform(corner, filter.Transform.LocalToWorldMatrix)));
            }
        }

        // The farthest point reaches the frame's share exactly; the object sits in the middle.
        float reach = seen.Max(p => MathF.Max(MathF.Abs(p.X - 0.5f), MathF.Abs(p.Y - 0.5f)));
        // Viewport coordinates run from 0 to 1 with the middle at 0.5, so a Fill of 0.8, for
        // example, would put the farthest point 0.4 from the middle. The larger of the two axes
        // counts, whichever side the object is long on.
        Assert.Equal(fit.Fill / 2f, reach, 2);
        // Compared to one decimal only, more loosely than the reach above.
        Assert.Equal(0.5f, (seen.Max(p => p.X) + seen.Min(p => p.X)) / 2f, 1);
        Assert.Equal(0.5f, (seen.Max(p => p.Y) + seen.Min(p => p.Y)) / 2f, 1);

        fit.AfterRender(data);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One),
            (target.Transform.LocalPosition, target.Transform.LocalRotation, target.Transform.LocalScale));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_icon_shows_until_the_render_lands_and_stays_when_nothing_can_draw(bool renderersOn)
    {
        using var host = new HeadlessHost();
        // The stage scene is registered before any set-up, so the manager can find it when a
        // render needs it.
        ArsenalStageScene.Register(host.Runtime.Scenes.Registry);
        if (renderersOn)
        {
            // Left out in the other case, which gives a renderer that can be set up but never
            // draws.
            ObjectRendererManager.Instance.Init(null, null);
        }

        try
        {
            var panel = new SceneObject("panel");
            panel.AddComponent<RectTransform>();
            SceneObject icon = panel.CreateChild("icon");
            RectTransform iconRect = icon.AddComponent<RectTransform>();
            iconRect.SizeDelta = new Vector2(300, 150);
            SceneObjectRenderer renderer = ArsenalStageScene.Slot<SceneObjectRenderer>(panel, "picture", iconRect, Vector3.Zero);
            Assert.Equal(iconRect.SizeDelta, renderer.Rect!.SizeDelta);
            Assert.False(renderer.RenderedImage!.RenderEachFrame);

            SceneObject target = Box("rifle", new Vector3(1.2f, 0.2f, 0.05f), Vector3.Zero);
            // Starts inactive and without a parent, so the checks after the render can tell that
            // both were put back.
            target.SetActive(false);
            // As main-thread code: the set-up's continuation then runs in a frame, not on a test runner's thread.
            host.Runtime.Invoke(() => renderer.Setup(target));
            // Waits at most 20 frames. With the manager off the wait runs out and returns false,
            // which is the expected result there.
            Assert.Equal(renderersOn, host.StepUntil(() => renderer.RenderedImage.IsRendered, 20));

            // One more frame lets the fallback react to the finished render before its state is
            // read.
            host.Step();
            var fallback = renderer.GetComponent<RenderFallback>()!;
            Assert.Equal(renderersOn, fallback.ShowsRender);
            Assert.Equal(!renderersOn, icon.ActiveSelf);
            if (!renderersOn)
            {
                return;
            }

            // The target was lent for the render only.
            Assert.False(target.ActiveSelf);
            Assert.Null(target.Transform.Parent);
            // Taking the target away must bring the icon back, or the slot would be left without a
            // picture.
            host.Runtime.Invoke(() => renderer.Setup(null));
            host.Step();
            Assert.True(icon.ActiveSelf);
        }
        finally
        {
            // Runs on failure and on the early return too, so an initialised manager does not leak
            // into the next test through the shared instance.
            ObjectRendererManager.Instance.Release();
        }
    }

    [Fact]
    public void A_bullet_picture_holds_one_hidden_copy_on_the_renderer_layer_and_none_of_an_ammunition_not_stored()
    {
        using var host = new HeadlessHost();
        var rig = new AmmoArsenalRig(("std", 1, true), ("soft", 3, false));
        SceneObject template = Box("round", new Vector3(0.02f, 0.02f, 0.08f), Vector3.Zero);
        TrailRenderer trail = template.CreateChild("Trail").AddComponent<TrailRenderer>();
        template.AddComponent<Bullet>();
        var repository = new AmmoRepository();
        // Std and soft are both rifle rounds and use this one default template, so the difference
        // between their pictures is the copy, not the model.
        repository.SetDefaultConfig("RIFLE", new AmmoRepository.AmmoConfig { ProjectileTemplate = template });
        rig.Provider.Repository = repository;
        var slot = new SceneObject("slot");
        slot.AddComponent<RectTransform>();
        slot.AddComponent<RawImage>();
        slot.AddComponent<RenderedImage>();
        FitToFrameRenderCallback fit = slot.AddComponent<FitToFrameRenderCallback>();
        // Added after the image and framing components, so they are already on the slot when the
        // renderer arrives.
        AmmoRenderer renderer = slot.AddComponent<AmmoRenderer>();

        // As main-thread code, so the picture's set-up resumes in the host's frames.
        void Show(string ammo) => host.Runtime.Invoke(() =>
            ArsenalPoses.Show(renderer, AmmoArsenalRig.Content.Ammo![ammo], rig.Provider, CancellationToken.None));

        Show("std");
        Bullet first = renderer.Instance!;
        Assert.NotSame(template, first.SceneObject);
        Assert.False(first.SceneObject.ActiveSelf);
        // The copy is inactive, so its children are found only when inactive ones are included.
        // Both the layer and the trail check rely on that.
        Assert.All(first.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true),
            t => Assert.Equal(LayerMask.ObjectRenderer, t.SceneObject.Layer));
        // The trail is switched off on the copy alone; the template's own trail must stay on,
        // since the template is shared.
        Assert.False(first.GetComponentInChildren<TrailRenderer>(includeInactive: true)!.Enabled);
        Assert.True(trail.Enabled);
        Assert.Equal(ArsenalPoses.Bullet, fit.Euler);

        Show("soft");
        // The replaced copy is gone only after a frame has passed, so the step has to come before
        // the IsAlive check.
        host.Step();
        Assert.False(first.IsAlive);
        Assert.True(renderer.Instance!.IsAlive);
        var pool = (PictureBulletPool)renderer.Bullets!;
        Assert.Equal(1, pool.LiveCount);

        // Tip exists in the content but not in this rig's storage, so the previous copy is
        // released and no new one takes its place.
        Show("tip");
        Assert.Null(renderer.Instance);
        Assert.Equal(0, pool.LiveCount);
        // The pool is already empty here, so destroying the slot must not count a release a second
        // time.
        EngineObject.DestroyImmediate(slot);
        Assert.Equal(0, pool.LiveCount);
    }

    [Theory]
    [InlineData(0.45f)]
    [InlineData(0.7f)]
    public void A_round_is_a_closed_turned_bullet_pointing_forward_with_its_nose_in_the_tip_colour(float tipFrom)
    {
        var tip = new Color(0.27f, 0.59f, 0.82f);
        Mesh mesh = ContentBuild.Bundles.Weapons.RoundArt.Lathe("round",
            ContentBuild.Bundles.Weapons.RoundArt.Profile(tip, tipFrom), ContentBuild.Bundles.Weapons.RoundArt.Sides);

        // Along Z the mesh must span exactly from the base to the point, and across X it must be
        // two radii wide.
        Assert.Equal(ContentBuild.Bundles.Weapons.RoundArt.Base, mesh.Bounds.Min.Z, 4);
        Assert.Equal(ContentBuild.Bundles.Weapons.RoundArt.PointZ, mesh.Bounds.Max.Z, 4);
        Assert.Equal(2 * ContentBuild.Bundles.Weapons.RoundArt.Radius, mesh.Bounds.Size.X, 3);
        // Every face looks away from the inside: from the axis on the sides, backward on the base.
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]],
                c = mesh.Vertices[mesh.Triangles[t + 2]];
            // The cross product follows the order of the corners, so a triangle wound the wrong
            // way gives the opposite normal and a negative dot product below.
            Vector3 face = Vector3.Cross(b - a, c - a);
            Vector3 centre = (a + b + c) / 3f;
            // The reference point lies on the axis at the triangle's own depth, limited to 0.02
            // either way. A triangle centred at z = 0.01 is judged purely sideways, while one at z
            // = -0.03 is measured from -0.02 and so also has to look backward.
            var inside = new Vector3(0f, 0f, Math.Clamp(centre.Z, -0.02f, 0.02f));
            Assert.True(Vector3.Dot(face, centre - inside) > 0f, "triangle " + (t / 3) + " faces inward");
        }

        // The nose from its share of the ogive on is the tip's colour, the body behind it the jacket's.
        float tipZ = ContentBuild.Bundles.Weapons.RoundArt.ShoulderZ
            + (tipFrom * (ContentBuild.Bundles.Weapons.RoundArt.PointZ - ContentBuild.Bundles.Weapons.RoundArt.ShoulderZ));
        for (int v = 0; v < mesh.Vertices.Length; v++)
        {
            float z = mesh.Vertices[v].Z;
            // The 0.001 margin leaves out vertices on the colour border itself. Vertices between
            // the shoulder and the border, and those at or behind z = -0.004, are not checked.
            if (z > tipZ + 0.001f)
            {
                Assert.Equal((Color32)tip, mesh.Colors[v]);
            }
            else if (z < ContentBuild.Bundles.Weapons.RoundArt.ShoulderZ && z > -0.004f)
            {
                Assert.Equal((Color32)ContentBuild.Bundles.Weapons.RoundArt.Jacket, mesh.Colors[v]);
            }
        }
    }
}
