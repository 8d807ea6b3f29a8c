/*
 * Checks messages sent to components by method name, scene queries that pass over hidden objects,
 * and the switch for debug drawing. SendMessage offers a name and one argument to the components
 * of an object, and the small component classes here record what reached them. The query test
 * keeps objects alive across a scene load and compares what the scene manager finds with what a
 * search from the object itself finds.
 */
using System.Numerics;
using Engine.Configuration;
using Engine.Hosting;
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Tests;

public class SceneMessageTests
{
    /// <summary>
    /// Has two overloads of Rename, so the receiver must be picked by the argument's type and not
    /// by name alone.
    /// </summary>
    private class Named : Component
    {
        public List<string> Seen { get; } = [];

        public void Rename(string? name) => Seen.Add("string " + (name ?? "null"));

        // Not the parameter a text fits: must not be chosen for one.
        public void Rename(int number) => Seen.Add("int " + number);
    }

    /// <summary>
    /// Inherits both overloads and adds methods that are not public, so a lookup limited to public
    /// or to declared methods would miss some.
    /// </summary>
    private sealed class PrivatelyNamed : Named
    {
        internal void SetCount(int count) => Seen.Add("count " + count);

        // Two parameters: never a receiver.
        internal void Rename(string name, int extra) => Seen.Add("two " + name + extra);
    }

    private sealed class Deaf : Component
    {
        public int Calls { get; private set; }

        /// <summary>
        /// Adds one to the length, so even an empty text would leave a count.
        /// </summary>
        public void Other(string text) => Calls += text.Length + 1;
    }

    private sealed class Breaking : Component
    {
        public void Rename(string name) => throw new InvalidOperationException("broke on " + name);
    }

    /// <summary>
    /// The expected text lists what the first component saw, a bar, then what the second saw. Null
    /// goes to the string overload, as an int cannot hold it. The text "3" is not converted for
    /// SetCount, and a name nobody answers to passes without an exception.
    /// </summary>
    [Theory]
    [InlineData("Rename", "x", "string x|string x")]
    [InlineData("Rename", 7, "int 7|int 7")]
    [InlineData("Rename", null, "string null|string null")]
    [InlineData("SetCount", 3, "|count 3")]
    [InlineData("SetCount", "3", "|")]
    [InlineData("Missing", "x", "|")]
    public void A_message_reaches_each_component_with_a_method_that_takes_it(string method, object? argument,
        string expected)
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("target");
        Named first = target.AddComponent<Named>();
        Deaf deaf = target.AddComponent<Deaf>();
        PrivatelyNamed second = target.AddComponent<PrivatelyNamed>();

        target.SendMessage(method, argument);

        Assert.Equal(expected, string.Join(",", first.Seen) + "|" + string.Join(",", second.Seen));
        Assert.Equal(0, deaf.Calls);
    }

    [Fact]
    public void A_receivers_failure_reaches_the_sender_and_engine_methods_answer_no_message()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("target");
        target.AddComponent<Breaking>();

        // Assert.Throws demands this exact type, so an exception wrapped by a reflective call
        // would fail the test.
        var failure = Assert.Throws<InvalidOperationException>(() => target.SendMessage("Rename", "x"));
        Assert.Equal("broke on x", failure.Message);

        target.SendMessage("Destroy", target);
        // Gives a destruction put off to the end of a frame the chance to happen before the object
        // is checked.
        host.Step();
        Assert.True(target.IsAlive);
    }

    [Fact]
    public void A_hidden_persistent_object_survives_scene_loads_but_scene_queries_skip_it_and_its_children()
    {
        var registry = new SceneRegistry();
        registry.Add("A", _ => new SceneObject("a").AddComponent<Probe>());
        registry.Add("B", _ => new SceneObject("b").AddComponent<Probe>());
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = registry });
        _ = host.Scenes.LoadScene("A");
        host.Step();
        var tools = new SceneObject("tools");
        tools.AddComponent<Probe>();
        SceneObject child = tools.CreateChild("child");
        child.AddComponent<Probe>();
        // The flag is set on the parent alone, and the child is skipped along with it.
        tools.HiddenFromSceneQueries = true;
        tools.DontDestroyOnLoad();
        var shown = new SceneObject("shown");
        shown.AddComponent<Probe>();
        shown.DontDestroyOnLoad();
        // The reverse case: the parent stays visible to queries while its child is hidden.
        shown.CreateChild("hiddenChild").HiddenFromSceneQueries = true;
        shown.Transform.Children[0].SceneObject.AddComponent<Probe>();

        _ = host.Scenes.LoadScene("B");
        host.Step();

        Assert.True(child.IsAlive);
        Assert.True(tools.HiddenFromSceneQueries);
        // Object a went with its scene. Asking for inactive components does not bring the hidden
        // ones back.
        Assert.Equal(["b", "shown"], host.Scenes.FindComponents<Probe>(includeInactive: true).Select(p => p.Name));
        Assert.Equal("b", host.Scenes.FindComponent<Probe>()?.Name);
        // A search that starts from the object itself ignores the flag.
        Assert.Equal(["tools", "child"], tools.GetComponentsInChildren<Probe>().Select(p => p.Name));

        tools.HiddenFromSceneQueries = false;
        // Clearing the flag brings back both tools and its child. The child of shown has a flag of
        // its own and stays out.
        Assert.Equal(["b", "tools", "child", "shown"], host.Scenes.FindComponents<Probe>().Select(p => p.Name));
    }

    /// <summary>
    /// One box is drawn before the switch is set and one after. Left on, both are kept; turned off,
    /// neither is, so the box drawn earlier is dropped too.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Debug_drawing_keeps_nothing_while_the_render_debug_switch_is_off(bool enabled, int kept)
    {
        using var host = new HeadlessHost();
        EngineFlags flags = EngineFlags.Of(host.Runtime);
        Assert.True(flags.RenderDebugUiEnabled);
        host.Runtime.Gizmos.DrawWireCube(Vector3.Zero, Vector3.One);

        flags.RenderDebugUiEnabled = enabled;
        host.Runtime.Gizmos.DrawWireCube(Vector3.One, Vector3.One);

        Assert.Equal(kept * 2, host.Runtime.Gizmos.WireBoxes.Count);
    }
}
