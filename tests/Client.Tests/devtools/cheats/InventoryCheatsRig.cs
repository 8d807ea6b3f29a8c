/*
 * Gives inventory cheat tests a world in which server answers come only when the test says so. A
 * cheat resolves its services from Container and sends through ScriptedConnection, which records
 * the request and queues a pending reply; Reply or Fail then settles the oldest one and steps the
 * host so that the waiting code runs. AddAmmo, AddWeapon and SetParts fill the same objects the
 * container hands out.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Gameplay.Weapons;
using Google.Protobuf;
using Net;
using Startup;

namespace Client.Tests.Devtools.Cheats;

/// <summary>
/// The inventory cheats' world: a headless engine, a connection that keeps every request open until the test
/// answers it, a real wallet on a stepped clock, an ammunition storage, a parts-based weapon storage and a
/// weapon-parts manager, all bound in one container the cheats resolve from.
/// </summary>
internal sealed class InventoryCheatsRig : IDisposable
{
    /// <summary>
    /// The property initialisers have already run, so the headless host exists before the scene
    /// object is created here. Services are bound under their base or interface types, so code
    /// asking for ConnectionManager gets the scripted one.
    /// </summary>
    public InventoryCheatsRig()
    {
        Connection = new SceneObject("connection").AddComponent<ScriptedConnection>();
        Wallet = new Wallet(new WalletEnvironment
        {
            TimeRepository = () => Time, Ping = static () => { }, Lifetime = static () => CancellationToken.None,
        });
        Container.BindInstance<ConnectionManager>(Connection);
        Container.BindInstance<IWallet>(Wallet);
        Container.BindInstance<ITimeRepository>(Time);
        Container.BindInstance<IAmmoStorage>(Ammo);
        Container.BindInstance<IWeaponStorage<PartsBasedWeaponState>>(Weapons);
        Container.BindInstance<IWeaponPartsManager>(Parts);
    }

    public HeadlessHost Host { get; } = new();

    public DiContainer Container { get; } = new();

    public ScriptedConnection Connection { get; }

    public SteppedTimeRepository Time { get; } = new();

    public Wallet Wallet { get; }

    public FakeAmmoStorage Ammo { get; } = new();

    public FakeWeaponStorage Weapons { get; } = new();

    public WeaponPartsManager Parts { get; } = new();

    /// <summary>
    /// Writes the message's serialized bytes as upper-case hex, so a test can compare the exact
    /// wire form.
    /// </summary>
    public static string Hex(IMessage message) => Convert.ToHexString(message.ToByteArray());

    /// <summary>
    /// The id doubles as the storage key, and adding the same one twice throws.
    /// </summary>
    public AmmoState AddAmmo(string id, long count, bool unlimited = false)
    {
        var state = new AmmoState(new AmmoModel { Id = id, UnlimitedAmmo = unlimited }, count, isEquipped: false);
        Ammo.Storage.Add(id, state);
        return state;
    }

    /// <summary>A weapon whose model has that many level entries.</summary>
    public PartsBasedWeaponState AddWeapon(string id, int levels, int level, bool unlocked = true)
    {
        // The level entries carry no stats, and zero levels give an empty list.
        var model = new WeaponModel { Id = id, Levels = [.. Enumerable.Range(0, levels).Select(_ => new WeaponLevelModel())] };
        var weapon = new PartsBasedWeaponState(model, level, unlocked);
        Weapons.Storage.Add(id, weapon);
        return weapon;
    }

    /// <summary>
    /// Builds the counts and the matching models from the same pairs, since Setup takes both a
    /// player state and content. Each call runs Setup again with just the pairs given.
    /// </summary>
    public void SetParts(params (string Id, int Count)[] parts)
    {
        var reply = new PlayerStateReply();
        var models = new WeaponPartsModel();
        foreach ((string id, int count) in parts)
        {
            models[id] = new WeaponPartModel { Id = id };
            reply.Parts[id] = count;
        }

        Parts.Setup(reply, new ContentModel { WeaponParts = models });
    }

    /// <summary>Answers the oldest open request and lets the continuations run.</summary>
    public void Reply(IMessage reply)
    {
        // Requests are answered in the order they were sent; with none open Dequeue throws, which
        // exposes a cheat that sent nothing. The step has to follow SetResult, or work posted to
        // the host would still be waiting when this returns.
        Connection.Open.Dequeue().SetResult(reply);
        Host.Step();
    }

    public void Fail(string reason = "server said no")
    {
        // Takes the oldest request, as Reply does, but the awaiting code gets an
        // InvalidOperationException.
        Connection.Open.Dequeue().SetException(new InvalidOperationException(reason));
        Host.Step();
    }

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }

    /// <summary>Keeps each request open until the test answers it.</summary>
    internal sealed class ScriptedConnection : ConnectionManager
    {
        public List<IMessage> Requests { get; } = [];

        public Queue<TaskCompletionSource<IMessage>> Open { get; } = new();

        /// <summary>
        /// Records the request at once and returns a task that stays pending until Reply or Fail.
        /// The token is ignored, so cancelling it does not complete the task.
        /// </summary>
        public override Task<T> SendRequestAsync<T>(IMessage request, CancellationToken token = default)
        {
            Requests.Add(request);
            var reply = new TaskCompletionSource<IMessage>();
            Open.Enqueue(reply);
            return As<T>(reply.Task);
        }

        /// <summary>
        /// A Task of IMessage cannot be cast to a Task of T, so the reply is awaited and then cast.
        /// A reply of the wrong type faults the task with an InvalidCastException, and a failure
        /// passes through.
        /// </summary>
        private static async Task<T> As<T>(Task<IMessage> reply)
            where T : class, IMessage => (T)await reply;
    }

    internal sealed class FakeAmmoStorage : IAmmoStorage
    {
        public DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; } = new();

        public Dictionary<string, AmmoState> Storage { get; } = [];

        /// <summary>
        /// Exposes the same dictionary read-only, so ammo added by a test is visible through the
        /// interface straight away.
        /// </summary>
        IReadOnlyDictionary<string, AmmoState> IAmmoStorage.Storage => Storage;

        /// <summary>
        /// Does nothing, because the storage is filled by AddAmmo and not from a login reply.
        /// </summary>
        public void SetupAmmo(PlayerStateReply loginReply, ContentModel content)
        {
        }
    }

    internal sealed class FakeWeaponStorage : IWeaponStorage<PartsBasedWeaponState>
    {
        public DisposableEventEmitter<WeaponState> OnNewWeaponAvailable { get; } = new();

        public Dictionary<string, PartsBasedWeaponState> Storage { get; } = [];

        IReadOnlyDictionary<string, PartsBasedWeaponState> IWeaponStorage<PartsBasedWeaponState>.Storage => Storage;

        /// <summary>
        /// Leaves the storage as it is; weapons get in through AddWeapon.
        /// </summary>
        public void SetupWeapons(PlayerStateReply loginReply, ContentModel content)
        {
        }
    }
}
