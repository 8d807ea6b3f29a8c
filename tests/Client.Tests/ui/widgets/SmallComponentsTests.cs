/*
 * Checks two small components by stepping the host and looking at what changed. The case switch
 * test reads triggers on two animators whose controllers get parameters but no states, so nothing
 * is there to use a trigger up. The method holder test looks at which of component, object and
 * event the first frame touched.
 */
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Ui.Widgets;

namespace Client.Tests.Ui.Widgets;

public sealed class SmallComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_case_switch_shows_at_start_and_switches_once_per_raised_flag()
    {
        Animator a = Animator("A");
        Animator b = Animator("B");
        var cases = new SceneObject("Cases").AddComponent<CaseSwitch>();
        cases.CaseA = a;
        cases.CaseB = b;
        // The first frame raises Show on case A; ScaleUp has to wait for the flag.
        _host.Step();
        Assert.Equal((true, false), (Set(a, "Show"), Set(a, "ScaleUp")));

        var switches = new List<(bool ScaleUp, bool Appear, bool Flag)>();
        for (int frame = 0; frame < 2; frame++)
        {
            // Clearing both triggers first ensures that a set one comes from this round's flag.
            // The component lowers the flag itself, and the second round fires the same pair
            // instead of switching back.
            a.ResetTrigger("ScaleUp");
            b.ResetTrigger("Appear");
            cases.SwitchCase = true;
            _host.Step();
            switches.Add((Set(a, "ScaleUp"), Set(b, "Appear"), cases.SwitchCase));
        }

        // A frame without the flag must raise nothing.
        a.ResetTrigger("ScaleUp");
        _host.Step();
        Assert.Equal([(true, true, false), (true, true, false)], switches);
        Assert.False(Set(a, "ScaleUp"));
    }

    [Fact]
    public void A_method_holder_removes_itself_in_the_running_game_without_calling_its_event()
    {
        var holder = new SceneObject("Holder");
        MethodCaller caller = holder.AddComponent<MethodCaller>();
        bool called = false;
        caller.Call.AddListener(() => called = true);
        _host.Step();

        // The component goes, while the object that held it lives on.
        Assert.Equal((false, false, true), (caller.IsAlive, called, holder.IsAlive));
    }

    /// <summary>
    /// The type is written in full because this class's own Animator method hides the short name
    /// here.
    /// </summary>
    private static bool Set(Animator animator, string trigger) => animator.IsTriggerSet(Engine.Animation.Animator.StringToHash(trigger));

    private static Animator Animator(string name)
    {
        var controller = new AnimatorController();
        foreach (string trigger in new[] { "Show", "ScaleUp", "Appear" })
        {
            controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }

        Animator animator = new SceneObject(name).AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
