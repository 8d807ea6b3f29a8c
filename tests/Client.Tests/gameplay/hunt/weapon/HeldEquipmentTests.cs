/*
 * Drives weapon and hands loading, aiming, shooting and putting away on a headless host, with
 * models built in code standing where asset bundles would be read. The constructor wires a main
 * camera, a weapon camera stacked on it, and systems that share one weapon view and one model
 * source, so loads and unloads from both end up in the same two lists. A test starts work through
 * the facade or the hand system, steps the host so that awaited frames pass, then reads the scene,
 * the lists and the recorded signals. Weapon and hands can be read only after some steps, because
 * a template arrives a frame after it is asked for.
 */
using Content.Model;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.Gameplay.Hunt.Weapons;

public sealed class HeldEquipmentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host, the model lists
    /// and the signals start empty every time, and Dispose ends the host after each one.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly HuntingSignalChannel _channel = new();
    private readonly HuntingContextService _context = new();
    private readonly Camera _mainCamera;
    private readonly Camera _weaponCamera;
    private readonly CodeModels _models = new();
    private readonly WeaponView _weaponView;
    private readonly HandSystem _hands;
    private readonly EquipmentFacade _facade;
    private readonly List<string> _signals = [];

    public HeldEquipmentTests()
    {
        _mainCamera = new SceneObject("Main").AddComponent<Camera>();
        // The weapon camera is a child of the main one, so it turns with it, and it also joins its
        // camera stack below. Its mask starts with the Weapon layer alone.
        _weaponCamera = _mainCamera.SceneObject.CreateChild("WeaponCamera").AddComponent<Camera>();
        _weaponCamera.CullingMask = LayerMask.GetMask("Weapon");
        _mainCamera.SceneObject.AddComponent<CameraRenderData>().CameraStack.Add(_weaponCamera);
        _context.SetMinigameCamera(_mainCamera);
        Transform holder = _weaponCamera.Transform;
        _weaponView = new WeaponView(_models);
        var handView = new HandView(_models);
        // The holder is passed as a delegate here and again to the weaponry system. Both return
        // the weapon camera's transform, which is why hands and weapon can end up under the same
        // parent.
        _hands = new HandSystem(_models, handView, _weaponView, () => holder, () => 0.3f, () => _context);
        var weaponry = new WeaponrySystem(_models, _weaponView, () => holder) { Signals = _channel };
        _facade = new EquipmentFacade(new SystemEquipmentSteps(_hands, weaponry, _weaponView, handView,
            () => new AssetBundleEntryModel("hands", "hands")));
        // Both listeners append to one list, so a test can check the order of the two signals and
        // that neither came twice, as well as their presence.
        _channel.Get<WeaponReadySignal>().AddListener(() => _signals.Add("ready"));
        _channel.Get<WeaponUnequipAnimationSignal>().AddListener(() => _signals.Add("unequip"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_a_weapon_puts_hands_and_weapon_under_the_camera_gripping_it_and_records_it_equipped()
    {
        WeaponState rifle = Weapon("rifle", WeaponType.RIFLE);
        // The task is kept and checked after the steps: IsCompletedSuccessfully is false for a
        // load that is still running, cancelled or faulted, so a load that threw cannot pass
        // unseen.
        Task load = Load(rifle);
        _host.Step(30);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Same(rifle, _facade.GetCurrentEquippedWeaponState());
        Hands hands = _hands.Hands!;
        // Both hang from one carrier under the camera, which lags behind its turns.
        Transform carrier = hands.Transform.Parent!;
        Assert.Same(_weaponCamera.Transform, carrier.Parent);
        Assert.Same(carrier, _weaponView.CurrentWeapon!.Transform.Parent);
        Assert.Same(_weaponView, carrier.GetComponent<WeaponRotationDelay>()!.WeaponView);
        // The solvers must point at the very target objects of the weapon now held. Targets left
        // over from another weapon would fail the reference comparison.
        Assert.Same(_weaponView.CurrentWeapon!.LeftHandIKTarget, hands.LeftHandIK!.solver.target);
        Assert.Same(_weaponView.CurrentWeapon.RightHandIKTarget, hands.RightHandIK!.solver.target);
        Assert.True(hands.IkContainer!.ActiveSelf);
        Assert.True(hands.IsReady);
        Assert.True(_facade.OnEquipmentReady.IsFinished);
    }

    [Fact]
    public void A_newer_load_cancels_one_in_progress_replaces_the_weapon_keeps_the_hands_and_gives_back_the_bundles()
    {
        Load(Weapon("rifle", WeaponType.RIFLE));
        _host.Step(30);
        SceneObject rifleObject = _weaponView.CurrentWeapon!.SceneObject;
        Hands hands = _hands.Hands!;

        WeaponState bow = Weapon("bow", WeaponType.BOW);
        // No step runs between these two calls, so the second load begins while the first is still
        // waiting for its template's frame. The superseded task must still end normally, without
        // surfacing a cancellation to its caller.
        Task first = Load(Weapon("bow_first", WeaponType.BOW));
        Task second = Load(bow);
        _host.Step(30);

        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(rifleObject.IsAlive);
        Assert.Same(hands, _hands.Hands);
        // An instantiated object may carry a "(Clone)" suffix, so it is stripped before the names
        // are compared.
        Assert.Equal("bow", _weaponView.CurrentWeapon!.SceneObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Same(bow, _facade.GetCurrentEquippedWeaponState());
        // The rifle's template and controller went back; the cancelled bow took nothing it kept; the hands stay.
        Assert.Equal(2, _models.Unloads.Count(b => b == "weapons/rifle"));
        // Loads gets its entry only after the template's frame wait, so a load cancelled during
        // that wait may have written nothing. Comparing the two counts accepts zero and zero, as
        // well as a template that arrived and was returned.
        Assert.Equal(_models.Loads.Count(b => b == "weapons/bow_first"), _models.Unloads.Count(b => b == "weapons/bow_first"));
        Assert.DoesNotContain("hands", _models.Unloads);
        // The entry reads "hands:hands" because the hands' bundle and asset have the same name.
        // One entry after three loads shows that the hands model is reused across weapons.
        Assert.Equal(1, _models.Loads.Count(b => b == "hands:hands"));
    }

    [Fact]
    public void Weapons_whose_hands_controllers_share_a_bundle_share_the_controller_loaded_first()
    {
        Load(Weapon("rifle", WeaponType.RIFLE));
        _host.Step(30);
        Load(Weapon("rifle_two", WeaponType.RIFLE));
        _host.Step(30);

        // The prefix leaves out the weapons' own controllers, and the suffix leaves out the hands
        // template "hands:hands". What remains is "hands:RIFLE_hands_controller", the name both
        // rifles ask for.
        Assert.Equal(1, _models.Loads.Count(b => b.StartsWith("hands:", StringComparison.Ordinal) && b.EndsWith("controller", StringComparison.Ordinal)));
        Assert.Equal("rifle_two", _facade.GetCurrentEquippedWeaponState()?.Id);
    }

    [Fact]
    public void The_same_weapon_loads_again_once_its_models_went_with_their_camera()
    {
        WeaponState rifle = Weapon("rifle", WeaponType.RIFLE);
        Load(rifle);
        _host.Step(30);
        Load(rifle);
        _host.Step(5);
        // Loading the weapon that is already held fetches nothing, so the count stays at one after
        // two calls.
        Assert.Equal(1, _models.Loads.Count(b => b == "weapons/rifle"));

        // The rifle is still the weapon last loaded, but its objects are gone. The next load must
        // notice that the models are dead and not stop at the matching state, which takes the
        // template count from one to two.
        EngineObject.Destroy(_weaponView.CurrentWeapon!.SceneObject);
        EngineObject.Destroy(_hands.Hands!.SceneObject);
        _host.Step();
        Task again = Load(rifle);
        _host.Step(30);

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Equal(2, _models.Loads.Count(b => b == "weapons/rifle"));
        Assert.NotNull(_weaponView.CurrentWeapon);
        Assert.NotNull(_hands.Hands);
    }

    /// <summary>
    /// At 60 frames a second, 20 frames are about 0.33 s and 5 about 0.08 s. The first row gets
    /// past the raise and reports ready; the second is lowered before that point.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(5, false)]
    public void Raised_past_the_idle_to_aim_time_the_weapon_is_ready_and_leaves_the_view_until_lowered(int raisedFrames,
        bool zooms)
    {
        Load(Weapon("rifle", WeaponType.RIFLE));
        _host.Step(30);
        int zoomed = LayerMask.GetMask("Scope", "Weapon");
        // The main camera starts out drawing everything except the Weapon layer, so the effect of
        // aiming and lowering on both layers can be told apart from its starting mask.
        _mainCamera.CullingMask = ~0 & ~LayerMask.GetMask("Weapon");
        int mainMask = _mainCamera.CullingMask;

        _host.Runtime.Invoke(() => _hands.Aim(true));
        _host.Step(raisedFrames);
        Assert.Equal(zooms ? new[] { "ready" } : [], _signals);
        Assert.Equal(zooms, (_weaponCamera.CullingMask & zoomed) == 0);
        Assert.Equal(zooms, (_mainCamera.CullingMask & zoomed) == 0);

        _hands.Aim(false);
        _host.Step(30);
        // Lowered: both draw the layers again, and a lowering before the weapon was up reports nothing late.
        Assert.Equal(zoomed, _weaponCamera.CullingMask & zoomed);
        Assert.Equal(zoomed, _mainCamera.CullingMask & zoomed);
        // Lowering adds the Scope and Weapon bits to the mask and does not put the earlier mask
        // back: the Weapon bit was missing from mainMask and is present now. No other bit may
        // change.
        Assert.Equal(mainMask | zoomed, _mainCamera.CullingMask);
        Assert.Equal(zooms ? new[] { "ready", "unequip" } : ["unequip"], _signals);
    }

    [Fact]
    public void At_the_eye_the_held_models_leave_the_view_through_the_raise_a_slowed_shot_and_the_lowering()
    {
        Load(Weapon("rifle", WeaponType.RIFLE));
        _host.Step(30);
        // The models built in code have no renderers, so they are added here, after the load. The
        // aim therefore has to find them at a later moment than the loading of the models.
        Renderer weapon = _weaponView.CurrentWeapon!.SceneObject.AddComponent<Renderer>();
        Renderer hands = _hands.Hands!.SceneObject.AddComponent<Renderer>();
        // This one is off before the aim begins. It guards against a lowering that simply enables
        // every renderer under the hands.
        Renderer switchedOff = hands.SceneObject.CreateChild("Off").AddComponent<Renderer>();
        switchedOff.Enabled = false;
        (bool, bool) Drawn() => (weapon.Enabled, hands.Enabled);

        _host.Runtime.Invoke(() => _hands.Aim(true));
        // Three frames are 0.05 s, well inside the raise. With the 14 that follow it is 17 frames,
        // about 0.28 s, just past the 0.25 s the raise takes.
        _host.Step(3);
        Assert.Equal((true, true), Drawn()); // on the way up
        _host.Step(14);
        Assert.Equal((false, false), Drawn()); // the raise (0.25 s) has brought the eyepiece onto the camera

        // The shot's kick under the bullet camera's slow motion, the aim let go as the shot leaves: two real
        // seconds are a fifth of the kick, and the eyepiece stays out of the view all along.
        _host.Time.TimeScale = 0.1;
        // Shot and release happen in one call with no frame between them, so the lowering is
        // requested before any of the kick has played.
        _host.Runtime.Invoke(() =>
        {
            _hands.Shoot();
            _hands.Aim(false);
        });
        // 120 frames at a time scale of 0.1 advance game time by only 0.2 s. The check runs on
        // every frame, so models that flicker into view for a single one fail the test.
        for (int frame = 0; frame < 120; frame++)
        {
            _host.Step();
            Assert.Equal((false, false), Drawn());
        }

        _host.Time.TimeScale = 1;
        _host.Step(40);
        // Lowered: drawn again, and a renderer someone else switched off stays off.
        Assert.Equal((true, true), Drawn());
        Assert.False(switchedOff.Enabled);
        // The comparison has no tolerance: the lowering must have ended completely, not merely
        // come close to its end.
        Assert.Equal(0f, HeldModelsEyeClearance.TowardsEye(_hands.Hands.HandsAnimator!));
    }

    [Fact]
    public void Hands_run_each_put_away_callback_once_at_the_end_or_at_once_after_it_and_a_forced_reload_beats_a_skip()
    {
        Load(Weapon("rifle", WeaponType.RIFLE));
        _host.Step(30);
        Hands hands = _hands.Hands!;
        int calls = 0;

        // A second call while the hands are still being put away must not replace the first
        // callback. Both wait, and the count goes from 0 to 2 when the animation ends.
        hands.PutAway(() => calls++);
        hands.PutAway(() => calls++);
        Assert.Equal(0, calls);
        _host.Step(60);
        Assert.Equal(2, calls);
        // Once the hands are away there is no end left to wait for, so the callback runs inside
        // the call. The count is 3 with no step in between.
        hands.PutAway(() => calls++);
        Assert.Equal(3, calls);
        Assert.True(hands.HandsAnimator!.IsTriggerSet(Hands.PutAwayId));

        // Deactivating the hands sets the skip trigger. A forced reload has to clear it as well as
        // set its own, otherwise both triggers would be pending at once.
        hands.SceneObject.SetActive(false);
        Assert.True(hands.HandsAnimator.IsTriggerSet(Hands.SkipReloadId));
        hands.ForceReload();
        Assert.False(hands.HandsAnimator.IsTriggerSet(Hands.SkipReloadId));
        Assert.True(hands.HandsAnimator.IsTriggerSet(Hands.ReloadId));
    }

    [Fact]
    public void Hands_a_flow_disabled_still_end_their_put_away()
    {
        Load(Weapon("rifle", WeaponType.RIFLE));
        _host.Step(30);
        // The hands component is disabled from here on, as the assertion below confirms, so the
        // put-away has to complete without that component being enabled. A caller awaiting it
        // would otherwise hang.
        _hands.EnableWeapon(false);

        Task putAway = _host.Runtime.Invoke(() => _hands.PutAwayAsync(CancellationToken.None));
        _host.Step(60);

        Assert.False(_hands.Hands!.Enabled);
        Assert.True(putAway.IsCompletedSuccessfully);
    }

    /// <summary>
    /// Starts the load on the host's runtime and returns without waiting. The token can never be
    /// cancelled, so a load that is cut short was cut short by the equipment code itself.
    /// </summary>
    private Task Load(WeaponState state) =>
        _host.Runtime.Invoke(() => _facade.LoadEquipmentFromWeaponStateAsync(state, CancellationToken.None));

    /// <summary>
    /// The id gives both the bundle, "weapons/rifle", and the asset, "rifle", so tests can search
    /// the lists by weapon. The hands controller is named by type and always sits in the bundle
    /// "hands", which is how two rifles come to share one.
    /// </summary>
    private static PartsBasedWeaponState Weapon(string id, WeaponType type) =>
        new(new WeaponModel
            {
                Id = id, Type = type, Levels = [new WeaponLevelModel()],
                GraphicSettings = new WeaponGraphicSettingsModel
                {
                    AssetBundle = new AssetBundleEntryModel("weapons/" + id, id),
                    HandAnimatorController = new AssetBundleEntryModel("hands", type + "_hands_controller"),
                },
            },
            1, unlocked: true);

    // Weapon and hands built in code with the node names the held models have; loads finish a frame later.
    private sealed class CodeModels : IHeldModelSource
    {
        /// <summary>
        /// Entries keep kinds apart: "weapons/rifle" is a weapon template,
        /// "weapons/rifle:controller" its controller, and "hands:" plus the asset name is anything
        /// from the hands bundle.
        /// </summary>
        public List<string> Loads { get; } = [];

        /// <summary>
        /// Holds bare bundle names, so a weapon's template and its controller are both counted
        /// under "weapons/rifle".
        /// </summary>
        public List<string> Unloads { get; } = [];

        public async Task<SceneObject> LoadTemplateAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken)
        {
            // The wait comes before the entry is written, which gives a newer load time to cancel
            // this one and makes Loads a list of finished template loads.
            await Engine.Loop.Frames.NextFrame(cancellationToken);
            Loads.Add(entry.BundleName == "hands" ? "hands:" + entry.AssetName : entry.BundleName!);
            return entry.BundleName == "hands" ? Hands() : Weapon(entry.AssetName!);
        }

        public Task<HeldAnimatorControllerAsset> LoadControllerAsync(AssetBundleEntryModel entry,
            CancellationToken cancellationToken)
        {
            Loads.Add(entry.BundleName == "hands" ? "hands:" + entry.AssetName : entry.BundleName + ":controller");
            // Completes at once, unlike the template. The kind is read from the start of the asset
            // name: "BOW_hands_controller" gives "bow", and a name without that prefix gives
            // "rifle".
            return Task.FromResult(new HeldAnimatorControllerAsset
            {
                Name = entry.AssetName!,
                weaponKind = entry.AssetName!.StartsWith("BOW", StringComparison.Ordinal) ? "bow" : "rifle",
                forHands = entry.BundleName == "hands",
            });
        }

        /// <summary>
        /// The weapons made here name no particle data, so a call to this is unexpected and throws
        /// instead of returning an empty asset.
        /// </summary>
        public Task<WeaponParticlesDataAsset> LoadParticlesAsync(AssetBundleEntryModel entry,
            CancellationToken cancellationToken) => throw new InvalidOperationException("no particles here");

        public void Unload(string bundleName) => Unloads.Add(bundleName);

        private static SceneObject Weapon(string name)
        {
            var root = new SceneObject(name);
            // The root stays inactive until its nodes and components are complete, so anything
            // that runs on activation finds the whole tree.
            root.SetActive(false);
            Transform t = root.Transform;
            // Goes one level deeper for each path segment, so the targets hang from the last node.
            // The trailing slash is trimmed because "A/B/" would otherwise split into a third,
            // empty name and put them one level too deep.
            foreach (string node in HeldModelAnimators.IkTargetsPath.TrimEnd('/').Split('/'))
            {
                t = t.SceneObject.CreateChild(node).Transform;
            }

            t.SceneObject.CreateChild("LeftHand_IK");
            t.SceneObject.CreateChild("RightHand_IK");
            root.AddComponent<Animator>();
            // The global:: prefix is required: inside this namespace, Gameplay alone would resolve
            // to Client.Tests.Gameplay.
            root.AddComponent<global::Gameplay.Hunt.Weapon>();
            root.SetActive(true);
            return root;
        }

        /// <summary>
        /// Builds only the bone, the two limb solvers and the animator. The Hands component that
        /// the tests read is not added here, so it has to come from the code under test.
        /// </summary>
        private static SceneObject Hands()
        {
            var root = new SceneObject("hands");
            root.SetActive(false);
            root.CreateChild(HeldModelAnimators.HandsBone);
            SceneObject ik = root.CreateChild("IK");
            ik.CreateChild("Left_IK").AddComponent<LimbIK>();
            ik.CreateChild("Right_IK").AddComponent<LimbIK>();
            root.AddComponent<Animator>();
            root.SetActive(true);
            return root;
        }
    }
}
