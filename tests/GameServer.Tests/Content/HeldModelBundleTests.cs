/*
 * Checks the held weapon models, their album copies, the bow's arrows and the animator controllers
 * by opening the built bundles with the engine's own reader. The first three tests start from the
 * development content and follow each bundle and asset name it gives to the object behind it, so a
 * name that leads nowhere fails here. The last test needs no content: it takes a model and its
 * controller by constant name, instantiates the model and steps the animator by hand through one
 * fixed order of states. There each check starts from the state the one before it left, so the
 * steps can't be reordered.
 */
using Content.Model;
using Engine.Animation;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;
using GameServer.Content;
using GameServer.Tests.Support;
using States = Gameplay.Hunt.HeldModelAnimators.States;

namespace GameServer.Tests.Content;

/// <summary>The held weapon and hands as the content build writes them, with their controllers driven through a round.</summary>
public sealed class HeldModelBundleTests
{
    /// <summary>
    /// Reads and opens the file anew on each call, with no cache, so two calls for one bundle give
    /// two separate bundles.
    /// </summary>
    private static AssetBundle Open(string bundle) => AssetBundle.Open(File.ReadAllBytes(BuiltContent.BundleFile(bundle)));

    [Fact]
    public void Every_development_weapon_has_its_model_muzzle_grips_and_hands_controller_where_the_model_names()
    {
        using var host = new HeadlessHost();
        WeaponModel[] weapons = [.. DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory))
            .Weapons!.Values.Where(w => w.GraphicSettings?.AssetBundle is not null)];
        // Without this, a content folder with no bundled weapon would pass, as the loop below
        // would have nothing to check.
        Assert.NotEmpty(weapons);
        foreach (WeaponModel model in weapons)
        {
            AssetBundleEntryModel entry = model.GraphicSettings!.AssetBundle!;
            SceneObject template = Assert.IsType<SceneObject>(Open(entry.BundleName!).LoadAsset<SceneObject>(entry.AssetName!));
            Weapon weapon = Assert.IsType<Weapon>(template.GetComponent<Weapon>());
            Assert.NotNull(weapon.bulletExit);
            foreach (string grip in new[] { "LeftHand_IK", "RightHand_IK" })
            {
                // The path constant is used as a prefix that ends in a slash, so the grip's name
                // is simply appended; the rifle check below trims that slash to reach the parent
                // node itself.
                Assert.NotNull(template.Transform.Find(HeldModelAnimators.IkTargetsPath + grip));
            }

            // Passing true takes in inactive objects too, so a rifle's full scope, which starts
            // switched off, has its layer checked as well.
            Assert.All(template.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(LayerMask.Weapon, r.SceneObject.Layer));
            if (model.Type == WeaponType.RIFLE)
            {
                Transform parent = template.Transform.Find(HeldModelAnimators.IkTargetsPath.TrimEnd('/'))!;
                // A rifle starts with the simple scope shown and the full one hidden, and the
                // weapon's two fields must point at these very nodes, not at lookalikes elsewhere
                // in the template.
                Assert.True(parent.Find("simpleScope")!.SceneObject.ActiveSelf);
                Assert.False(parent.Find("fullScope")!.SceneObject.ActiveSelf);
                Assert.Same(parent.Find("simpleScope")!.SceneObject, weapon.simpleScope);
                Assert.Same(parent.Find("fullScope")!.SceneObject, weapon.fullScope);
            }

            AssetBundleEntryModel hands = model.GraphicSettings.HandAnimatorController!;
            var controller = Assert.IsType<HeldAnimatorControllerAsset>(
                Open(hands.BundleName!).LoadAsset<HeldAnimatorControllerAsset>(hands.AssetName!));
            // The same flag decides in the last test which bone is watched, so a hands controller
            // without it would be measured on the weapon's bone.
            Assert.True(controller.forHands);
        }
    }

    [Fact]
    public void Every_development_weapon_has_a_screens_model_on_the_renderer_layer_that_nothing_holds()
    {
        using var host = new HeadlessHost();
        WeaponModel[] weapons = [.. DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory)).Weapons!.Values];
        // An exact count: adding or removing a development weapon means changing this number too.
        Assert.Equal(5, weapons.Length);
        foreach (WeaponModel model in weapons)
        {
            AssetBundleEntryModel entry = Assert.IsType<AssetBundleEntryModel>(model.GraphicSettings?.AlbumAssetBundle);
            // The album model shares the held model's bundle and is named after the weapon's id:
            // for the id "hunting_bow" the asset must be "hunting_bow_album".
            Assert.Equal((model.GraphicSettings!.AssetBundle!.BundleName, model.Id + "_album"), (entry.BundleName, entry.AssetName));
            SceneObject template = Assert.IsType<SceneObject>(Open(entry.BundleName!).LoadAsset<SceneObject>(entry.AssetName!));
            SceneObject album = Instantiator.Instantiate(template);
            Assert.NotNull(album.GetComponent<Gameplay.Hunt.Rendering.DisplayedWeapon>());
            // Searching inactive children as well proves that no switched-off weapon or animator
            // is left in the album copy.
            Assert.Null(album.GetComponentInChildren<Weapon>(true));
            Assert.Null(album.GetComponentInChildren<Animator>(true));
            MeshRenderer[] parts = album.GetComponentsInChildren<MeshRenderer>(true);
            Assert.True(parts.Length >= 2, model.Id + " shows " + parts.Length + " parts");
            // A part with no MeshFilter gives null through the ?. and fails just as one with an
            // empty mesh does.
            Assert.All(parts, p => Assert.NotNull(p.SceneObject.GetComponent<MeshFilter>()?.mesh));
            // Goes over transforms, not renderers, so nodes that draw nothing must be on the layer
            // too.
            Assert.All(album.GetComponentsInChildren<Transform>(true), t => Assert.Equal(LayerMask.ObjectRenderer, t.SceneObject.Layer));
        }
    }

    [Fact]
    public void The_development_bow_has_arrows_whose_model_is_in_the_bundles()
    {
        using var host = new HeadlessHost();
        ContentModel content = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory));
        Assert.Equal(WeaponType.BOW, content.Weapons!["hunting_bow"].Type);
        AmmoModel arrows = content.Ammo!["bow_arrow"];
        // IsType accepts the exact type alone, so stats of another ammo kind fail before their
        // weapon type is compared.
        Assert.Equal(WeaponType.BOW, Assert.IsType<BowAmmoStatsModel>(arrows.Stats).Type);

        AssetBundleEntryModel entry = arrows.Graphics!.Model!;
        SceneObject arrow = Assert.IsType<SceneObject>(Open(entry.BundleName!).LoadAsset<SceneObject>(entry.AssetName!));
        Assert.NotEmpty(arrow.GetComponentsInChildren<Renderer>(true));
        Assert.NotNull(arrow.GetComponent<Bullet>());
    }

    [Theory]
    [InlineData(WeaponArtNames.HandsBundle, WeaponArtNames.Hands, "rifle_hands_controller")]
    [InlineData(WeaponArtNames.RifleBundle, WeaponArtNames.Rifle, "hunting_rifle_controller")]
    [InlineData(WeaponArtNames.BowBundle, WeaponArtNames.Bow, "hunting_bow_controller")]
    public void The_held_models_aim_shoot_lower_reload_put_away_and_pick_up(string bundle, string model, string controller)
    {
        using var host = new HeadlessHost();
        SceneObject copy = Instantiator.Instantiate(Open(bundle).LoadAsset<SceneObject>(model)!);
        HeldAnimatorControllerAsset asset = Open(bundle).LoadAsset<HeldAnimatorControllerAsset>(controller)!;
        Animator animator = copy.GetComponent<Animator>()!;
        // The controller is built against this copy's transform, so the copy has to exist first.
        // Model and controller come from two separate openings of the same bundle.
        animator.Controller = asset.Build(copy.Transform);
        string bone = asset.forHands ? HeldModelAnimators.HandsBone : HeldModelAnimators.WeaponBone;
        Transform moved = copy.Transform.Find(bone)!;
        // Collects event names in the order they fire; the checks below compare the whole list, so
        // an extra or repeated event fails as well.
        var events = new List<string>();
        animator.EventFired += (_, e) => events.Add(e.FunctionName);

        // Advances the animator in whole frames of 1/60 s, so the time is rounded up to a frame:
        // 0.05 s takes at least three updates. The waits below are chosen against these steps.
        void Run(float seconds)
        {
            for (float t = 0f; t < seconds; t += 1f / 60f)
            {
                animator.Update(1f / 60f);
            }
        }

        void Expect(string state) => Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(state),
            $"expected {state}");

        Run(0.1f);
        Expect(States.Idle);
        // The bone's height at rest, taken while idle, is what both the put-away and the pick-up
        // are measured against.
        float restY = moved.LocalPosition.Y;

        animator.SetBool("Aim", true);
        Run(0.5f);
        Expect(States.Aiming);
        animator.SetTrigger("Shoot");
        Run(0.05f);
        Expect(States.Shoot);
        // No trigger is set here: with Aim still true, the shot has to fall back to aiming by
        // itself.
        Run(0.5f);
        Expect(States.Aiming);

        animator.SetBool("Aim", false);
        Run(0.4f);
        Expect(States.Idle);
        // Covers everything since the start: raising, shooting and lowering together fire this one
        // event once.
        Assert.Equal(["HideDetailedScope"], events);

        animator.SetTrigger("Reload");
        Run(0.2f);
        Expect(States.Reload);
        // Cuts the reload short 0.2 s after it was triggered, and the model must be idle again 0.3
        // s later.
        animator.SetTrigger("SkipReload");
        Run(0.3f);
        Expect(States.Idle);

        // Drops the event from lowering the weapon, so the next list holds what putting away fires
        // and nothing else.
        events.Clear();
        animator.SetTrigger("PutAway");
        Run(0.8f);
        Expect(States.Hidden);
        // The order counts: the scope is hidden before the callback reports the weapon as put
        // away.
        Assert.Equal(["HideDetailedScope", "PutAwayCallback"], events);
        Assert.True(moved.LocalPosition.Y < restY - 0.3f, "put away below the view");

        animator.SetTrigger("PickUp");
        Run(0.8f);
        Expect(States.Idle);
        Assert.Equal(restY, moved.LocalPosition.Y, 0.01f);

        animator.SetTrigger("IdleSpecial");
        Run(0.3f);
        Expect(States.IdleSpecial);
        // Tested with a far shorter wait than SkipReload gets, 0.05 s against 0.3 s, so a slow
        // blend back to idle would fail.
        animator.SetTrigger("ImmediatelyIdle");
        Run(0.05f);
        Expect(States.Idle);
    }
}

/// <summary>
/// Short names for the content build's own constants. They must stay const, because InlineData
/// takes compile-time constants, and being aliases they follow a rename of the asset without an
/// edit to the test.
/// </summary>
internal static class WeaponArtNames
{
    public const string HandsBundle = ContentBuild.Bundles.Weapons.WeaponArt.HandsBundle;
    public const string Hands = ContentBuild.Bundles.Weapons.WeaponArt.HandsName;
    public const string RifleBundle = ContentBuild.Bundles.Weapons.WeaponArt.RifleBundle;
    public const string Rifle = ContentBuild.Bundles.Weapons.WeaponArt.RifleName;
    public const string BowBundle = ContentBuild.Bundles.Weapons.WeaponArt.BowBundle;
    public const string Bow = ContentBuild.Bundles.Weapons.WeaponArt.BowName;
}
