/*
 * Pins down the rules of DiContainer: lazy singletons, constructor choice, parent lookup, error
 * messages, disposal and installers. The small nested classes are the services; several record
 * which constructor ran or what they were given, so that a test can read the container's decision
 * from the resolved object. Each test makes its own containers, so no bindings pass between tests.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public class DiContainerTests
{
    public interface IClock
    {
    }

    public sealed class Clock : IClock
    {
    }

    public sealed class Scheduler(IClock clock)
    {
        public IClock Clock { get; } = clock;
    }

    /// <summary>
    /// Used tells which of the three constructors the container picked.
    /// </summary>
    public sealed class Wide
    {
        public Wide()
        {
            Used = "none";
        }

        public Wide(IClock clock)
        {
            Used = "clock";
        }

        public Wide(IClock clock, Scheduler scheduler)
        {
            Used = "clock+scheduler";
        }

        public string Used { get; }
    }

    /// <summary>
    /// The marked constructor is the narrower one, so it can win only through its attribute and not
    /// by the width rule.
    /// </summary>
    public sealed class Marked
    {
        public Marked(IClock clock)
        {
            Used = "clock";
        }

        [Inject]
        public Marked()
        {
            Used = "marked";
        }

        public string Used { get; }
    }

    /// <summary>
    /// The int has no binding in the tests, so the container can only fill it from the declared
    /// default.
    /// </summary>
    public sealed class WithDefault(IClock clock, int retries = 3)
    {
        public IClock Clock { get; } = clock;

        public int Retries { get; } = retries;
    }

    /// <summary>
    /// Scheduler can be resolved and IMissing cannot, so the error must name the second parameter.
    /// </summary>
    public sealed class NeedsMissing(Scheduler scheduler, IMissing missing)
    {
        public object Parts => (scheduler, missing);
    }

    public interface IMissing
    {
    }

    /// <summary>
    /// Top and Middle need each other, which makes the shortest cycle between two types.
    /// </summary>
    public sealed class Top(Middle middle)
    {
        public Middle Middle { get; } = middle;
    }

    public sealed class Middle(Top top)
    {
        public Top Top { get; } = top;
    }

    public sealed class SelfNeedy(DiContainer container)
    {
        public DiContainer Container { get; } = container;
    }

    private sealed class Probe(string name, List<string> log) : IDisposable
    {
        public void Dispose() => log.Add(name);
    }

    [Fact]
    public void Singleton_is_built_lazily_once_with_its_dependencies()
    {
        var container = new DiContainer();
        container.Bind<IClock, Clock>();
        container.Bind<Scheduler>();

        var first = container.Resolve<Scheduler>();
        var second = container.Resolve<Scheduler>();

        Assert.Same(first, second);
        // The clock was built as a dependency of the scheduler; asking for it directly must return
        // that same object, not a second one.
        Assert.Same(container.Resolve<IClock>(), first.Clock);
        Assert.IsType<Clock>(first.Clock);
    }

    [Fact]
    public void Widest_satisfiable_constructor_wins_unless_one_is_marked()
    {
        var container = new DiContainer();
        container.Bind<IClock, Clock>();
        container.Bind<Wide>();
        container.Bind<Marked>();
        // Scheduler is not bound here, so the constructor with two parameters cannot be satisfied
        // and the one with the clock is the widest left.
        Assert.Equal("clock", container.Resolve<Wide>().Used);

        var fuller = new DiContainer();
        fuller.Bind<IClock, Clock>();
        fuller.Bind<Scheduler>();
        fuller.Bind<Wide>();
        // With Scheduler bound as well, the same class is built through its two-parameter
        // constructor.
        Assert.Equal("clock+scheduler", fuller.Resolve<Wide>().Used);

        Assert.Equal("marked", container.Resolve<Marked>().Used);
    }

    [Fact]
    public void Optional_parameter_takes_its_default_when_unbound()
    {
        var container = new DiContainer();
        container.Bind<IClock, Clock>();
        container.Bind<WithDefault>();

        Assert.Equal(3, container.Resolve<WithDefault>().Retries);
    }

    [Fact]
    public void Instances_bind_after_build_and_the_container_resolves_itself()
    {
        var container = new DiContainer();
        // An empty list of installers still marks the container as built, and the bindings made
        // after it must be accepted all the same.
        container.Install([]);
        var clock = new Clock();
        container.BindInstance<IClock>(clock);
        container.Bind<SelfNeedy>();

        Assert.True(container.IsBuilt);
        Assert.Same(clock, container.Resolve<IClock>());
        // The container answers for its own type without being bound, both directly and as a
        // constructor parameter.
        Assert.Same(container, container.Resolve<DiContainer>());
        Assert.Same(container, container.Resolve<SelfNeedy>().Container);
    }

    [Fact]
    public void Has_binding_and_try_resolve_report_absence_without_throwing()
    {
        var container = new DiContainer();
        container.Bind<IClock, Clock>();

        Assert.True(container.HasBinding<IClock>());
        Assert.False(container.HasBinding<IMissing>());
        Assert.True(container.TryResolve(out IClock? clock));
        Assert.NotNull(clock);
        // Absence comes back as false with a null out value, where Resolve would throw.
        Assert.False(container.TryResolve(out IMissing? missing));
        Assert.Null(missing);
    }

    [Fact]
    public void Child_falls_back_to_parent_and_parent_singletons_are_built_from_parent_bindings()
    {
        var project = new DiContainer();
        project.Bind<IClock, Clock>();
        project.Bind<Scheduler>();
        DiContainer scene = project.CreateChild();
        var sceneClock = new Clock();
        // The child overrides the clock for itself only. The project's scheduler must not pick it
        // up, or a singleton that outlives the scene would hold one of the scene's objects.
        scene.BindInstance<IClock>(sceneClock);

        Scheduler scheduler = scene.Resolve<Scheduler>();

        Assert.Same(project.Resolve<Scheduler>(), scheduler);
        Assert.NotSame(sceneClock, scheduler.Clock);
        Assert.Same(sceneClock, scene.Resolve<IClock>());
        Assert.True(scene.HasBinding<Scheduler>());
        // HasBinding looks through the parents too, while HasLocalBinding asks about this
        // container alone.
        Assert.False(scene.HasLocalBinding(typeof(Scheduler)));
        // Each container resolves DiContainer to itself, so a child does not hand out its parent.
        Assert.Same(scene, scene.Resolve<DiContainer>());
    }

    [Fact]
    public void Missing_binding_names_the_type_and_the_chain()
    {
        var container = new DiContainer();
        container.Bind<IClock, Clock>();
        container.Bind<Scheduler>();
        container.Bind<NeedsMissing>();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<NeedsMissing>());

        // The chain in brackets lists who asked for the type; a direct request, as below, has no
        // one to list and ends after the name.
        Assert.Equal("No binding for IMissing (while resolving NeedsMissing)", error.Message);
        var direct = Assert.Throws<InjectionException>(() => container.Resolve<IMissing>());
        Assert.Equal("No binding for IMissing", direct.Message);
    }

    [Fact]
    public void Cycle_is_reported_with_its_path()
    {
        var container = new DiContainer();
        container.Bind<Top>();
        container.Bind<Middle>();

        var error = Assert.Throws<InjectionException>(() => container.Resolve<Top>());

        // The path starts and ends with the type met twice, so the whole loop can be read from the
        // message.
        Assert.Equal("Circular dependency: Top -> Middle -> Top", error.Message);
    }

    /// <summary>
    /// Kind 0 binds a service twice, kind 1 offers a class that does not implement the already
    /// bound IClock, and kind 2 names an interface as the type to build.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Misbindings_are_rejected_at_bind_time(int kind)
    {
        var container = new DiContainer();
        container.Bind<IClock, Clock>();
        // The switch only picks a delegate; the faulty call runs inside Assert.Throws, so an
        // exception from the valid setup above it would not count.
        Action bind = kind switch
        {
            0 => () => container.Bind<IClock, Clock>(),
            1 => () => container.Bind(typeof(IClock), typeof(Scheduler)),
            _ => () => container.Bind(typeof(IMissing), typeof(IMissing)),
        };

        Assert.Throws<InjectionException>(bind);
    }

    [Fact]
    public void Registered_disposables_go_newest_first_even_when_one_throws()
    {
        var log = new List<string>();
        var container = new DiContainer();
        container.RegisterDisposable(new Probe("a", log));
        container.RegisterDisposable(new Failing());
        container.RegisterDisposable(new Probe("c", log));

        // Disposal runs c, the failing one, then a. The exception comes out only once all have had
        // their turn, which the log below shows by holding both names.
        Assert.Throws<InvalidOperationException>(container.Dispose);

        Assert.Equal(["c", "a"], log);
        Assert.Throws<ObjectDisposedException>(() => container.Resolve<DiContainer>());
        // A disposable registered after the container is gone is disposed at once, as nothing
        // would come back for it later.
        container.RegisterDisposable(new Probe("late", log));
        Assert.Equal(["c", "a", "late"], log);
    }

    [Fact]
    public void Installers_run_in_order_and_a_failure_leaves_the_container_unbuilt()
    {
        var order = new List<string>();
        var container = new DiContainer();
        container.Install([new Recording("first", order), new Recording("second", order)]);
        Assert.Equal(["first", "second"], order);
        Assert.True(container.IsBuilt);

        var broken = new DiContainer();
        // The first installer has run when the second throws, so IsBuilt must be set only after
        // the last one succeeds.
        Assert.Throws<InvalidOperationException>(() => broken.Install([new Recording("x", order), new Throwing()]));
        Assert.False(broken.IsBuilt);
    }

    [Fact]
    public void Constructor_exception_surfaces_unwrapped_and_the_next_resolve_retries()
    {
        var container = new DiContainer();
        container.Bind<Flaky>();
        Flaky.FailNext = true;

        // Reflection would wrap the error in a TargetInvocationException, and Assert.Throws
        // accepts only the exact type. The second Resolve shows that a failed build leaves neither
        // a cached result nor a mark that would read as a cycle.
        Assert.Throws<InvalidOperationException>(() => container.Resolve<Flaky>());
        Assert.NotNull(container.Resolve<Flaky>());
    }

    public sealed class Flaky
    {
        /// <summary>
        /// One flag per thread, so a test on another thread cannot trip or clear it.
        /// </summary>
        [ThreadStatic]
        public static bool FailNext;

        public Flaky()
        {
            if (FailNext)
            {
                // Cleared before the throw, so exactly one construction fails and the retry
                // succeeds.
                FailNext = false;
                throw new InvalidOperationException("flaky");
            }
        }
    }

    private sealed class Failing : IDisposable
    {
        public void Dispose() => throw new InvalidOperationException("boom");
    }

    private sealed class Recording(string name, List<string> order) : IInstaller
    {
        public void InstallBindings(DiContainer container) => order.Add(name);
    }

    private sealed class Throwing : IInstaller
    {
        public void InstallBindings(DiContainer container) => throw new InvalidOperationException("install");
    }
}
