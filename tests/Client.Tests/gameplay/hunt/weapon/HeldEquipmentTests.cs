using Content.Model;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Protocol;

namespace Client.Tests.Gameplay.Hunt.Weapons;

public sealed class HeldEquipmentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HuntingSignalChannel _channel = new();
    private readonly Camera _weaponCamera;
    private readonly HeldEquipmentSystem _system;
    private readonly List<string> _signals = [];

    public HeldEquipmentTests()
    {
        _weaponCamera = new SceneObject("WeaponCamera").AddComponent<Camera>();
        _system = new HeldEquipmentSystem(new CodeModels(), _weaponCamera.Transform, _weaponCamera) { Signals = _channel };
        _channel.Get<WeaponReadySignal>().AddListener(() => _signals.Add("ready"));
        _channel.Get<WeaponUnequipAnimationSignal>().AddListener(() => _signals.Add("unequip"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_a_weapon_puts_hands_and_weapon_under_the_camera_gripping_it_and_records_it_equipped()
    {
        WeaponState rifle = Weapon("rifle", WeaponType.RIFLE);
        Task load = Load(rifle);
        _host.Step(30);

        Assert.True(load.IsCompletedSuccessfully);
        Assert.Same(rifle, _system.GetCurrentEquippedWeaponState());
        Hands hands = _system.Hands!;
        Assert.Same(_weaponCamera.Transform, hands.Transform.Parent);
        Assert.Same(_system.CurrentWeapon!.LeftHandIKTarget, hands.LeftHandIK!.solver.target);
        Assert.Same(_system.CurrentWeapon.RightHandIKTarget, hands.RightHandIK!.solver.target);
        Assert.True(hands.IkContainer!.ActiveSelf);
        Assert.True(hands.IsReady);
        Assert.True(hands.HandsAnimator!.GetCurrentAnimatorStateInfo(0).IsName(HeldModelAnimators.States.Idle));
    }

    [Fact]
    public void A_swap_puts_the_old_weapon_away_first_and_a_newer_load_cancels_one_in_progress()
    {
        Load(Weapon("rifle", WeaponType.RIFLE));
        _host.Step(30);
        SceneObject rifleObject = _system.CurrentWeapon!.SceneObject;

        WeaponState bow = Weapon("bow", WeaponType.BOW);
        Task first = Load(Weapon("bow_first", WeaponType.BOW));
        _host.Step(3);
        Assert.True(_system.Hands!.HandsAnimator!.GetCurrentAnimatorStateInfo(0).IsName(HeldModelAnimators.States.PutAway)
            || _system.Hands.HandsAnimator.IsInTransition(0));
        Task second = Load(bow);
        _host.Step(60);

        Assert.True(first.IsCanceled);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.False(rifleObject.IsAlive);
        Assert.Equal("bow", _system.CurrentWeapon!.SceneObject.Name.Replace("(Clone)", "", StringComparison.Ordinal));
        Assert.Same(bow, _system.GetCurrentEquippedWeaponState());
    }

    [Fact]
    public void Raised_the_scope_shows_then_the_weapon_is_ready_and_leaves_the_view_until_lowered()
    {
        Load(Weapon("rifle", WeaponType.RIFLE));
        _host.Step(30);
        var scope = new List<bool>();
        _system.ScopeVisibilityChanged += scope.Add;
        _system.ShowScopeDelay = 0.1f;
        _system.IdleToAimDuration = 0.3f;

        _host.Runtime.Invoke(() => _system.Aim(true));
        _host.Step(4);
        Assert.Empty(scope);
        _host.Step(4);
        Assert.Equal([true], scope);
        Assert.True(_weaponCamera.Enabled);
        _host.Step(12);
        Assert.Equal(["ready"], _signals);
        Assert.False(_weaponCamera.Enabled);

        _system.Aim(false);
        _host.Step(10);
        Assert.Equal([true, false], scope);
        Assert.True(_weaponCamera.Enabled);
        Assert.Equal(["ready", "unequip"], _signals);
    }

    [Fact]
    public void Hands_run_each_put_away_callback_once_at_the_end_or_at_once_after_it_and_a_forced_reload_beats_a_skip()
    {
        Load(Weapon("rifle", WeaponType.RIFLE));
        _host.Step(30);
        Hands hands = _system.Hands!;
        int calls = 0;

        hands.PutAway(() => calls++);
        hands.PutAway(() => calls++);
        Assert.Equal(0, calls);
        _host.Step(60);
        Assert.Equal(2, calls);
        hands.PutAway(() => calls++);
        Assert.Equal(3, calls);
        Assert.True(hands.HandsAnimator!.IsTriggerSet(Hands.PutAwayId));

        hands.SceneObject.SetActive(false);
        Assert.True(hands.HandsAnimator.IsTriggerSet(Hands.SkipReloadId));
        hands.ForceReload();
        Assert.False(hands.HandsAnimator.IsTriggerSet(Hands.SkipReloadId));
        Assert.True(hands.HandsAnimator.IsTriggerSet(Hands.ReloadId));
    }

    private Task Load(WeaponState state) =>
        _host.Runtime.Invoke(() => _system.LoadEquipmentFromWeaponStateAsync(state, CancellationToken.None));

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
        public async Task<SceneObject> LoadTemplateAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken)
        {
            await Engine.Loop.Frames.NextFrame(cancellationToken);
            return entry.BundleName == "hands" ? Hands() : Weapon(entry.AssetName!);
        }

        public Task<HeldAnimatorControllerAsset> LoadControllerAsync(AssetBundleEntryModel entry,
            CancellationToken cancellationToken) =>
            Task.FromResult(new HeldAnimatorControllerAsset
            {
                Name = entry.AssetName!,
                weaponKind = entry.AssetName!.StartsWith("BOW", StringComparison.Ordinal) ? "bow" : "rifle",
                forHands = entry.BundleName == "hands",
            });

        private static SceneObject Weapon(string name)
        {
            var root = new SceneObject(name);
            root.SetActive(false);
            Transform t = root.Transform;
            foreach (string node in HeldModelAnimators.IkTargetsPath.TrimEnd('/').Split('/'))
            {
                t = t.SceneObject.CreateChild(node).Transform;
            }

            t.SceneObject.CreateChild("LeftHand_IK");
            t.SceneObject.CreateChild("RightHand_IK");
            root.AddComponent<Animator>();
            root.AddComponent<global::Gameplay.Hunt.Weapon>();
            root.SetActive(true);
            return root;
        }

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
