/*
 * Exercises the adapters that give each row state of a list a template, a type number and a
 * presenter. The tests build an adapter over a few states, then call what a list would call on it:
 * GetType, GetTemplateForType, Setup, Release and Reorder. ByLetter serves most of them, choosing
 * the template from the first letter of the state. Host and container are new for each test, but
 * the log of RowPresenter is static, so tests that read it must clear it first.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Framework.Adapters;

namespace Client.Tests.Ui.Adapters;

using Rows = PresenterAdapter<PresenterAdapterTests.RowPresenter, PresenterAdapterTests.RowView, string>;

public sealed class PresenterAdapterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly DiContainer _container = new();

    /// <summary>
    /// The container is disposed before the host, the reverse of the order in which the two fields
    /// are created.
    /// </summary>
    public void Dispose()
    {
        _container.Dispose();
        _host.Dispose();
    }

    public sealed class RowPresenter : Presenter
    {
        /// <summary>
        /// Static because the adapter obtains the presenters itself and the tests never hold one.
        /// It outlives a single test, so entries of an earlier test stay until Clear.
        /// </summary>
        public static List<string> Log { get; } = [];

        /// <summary>
        /// Written by the present callback, so a close line shows which state that presenter was
        /// given.
        /// </summary>
        public string? State { get; set; }

        public override void Close() => Log.Add("close " + State);
    }

    public sealed class RowView : Component
    {
    }

    /// <summary>
    /// Builds templates and also the row instances passed to Setup and Release. Without a size it
    /// is 100 by 20.
    /// </summary>
    private static RectTransform Template(string name, Vector2? size = null)
    {
        var o = new SceneObject(name);
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = size ?? new Vector2(100, 20);
        o.AddComponent<RowView>();
        return rect;
    }

    /// <summary>Rows whose state names their template: "A1" uses template A.</summary>
    private sealed class ByLetter(DiContainer container, IEnumerable<string> states,
        Dictionary<char, RectTransform> templates, Rows.PresentDelegate present)
        : Rows(container, states, present)
    {
        /// <summary>
        /// Lets a test tell a fresh template lookup from a remembered one.
        /// </summary>
        public int TemplateLookups { get; private set; }

        protected override RectTransform GetTemplate(string state)
        {
            TemplateLookups++;
            // Throws when the letter has no entry or the state is empty, so each state used needs
            // its letter in Templates.
            return templates[state[0]];
        }
    }

    /// <summary>
    /// A repeated letter would throw in ToDictionary.
    /// </summary>
    private static Dictionary<char, RectTransform> Templates(string letters) =>
        letters.ToDictionary(c => c, c => Template(c.ToString()));

    private ByLetter Adapter(IEnumerable<string> states, Dictionary<char, RectTransform> templates) =>
        new(_container, states, templates, (presenter, _, state) => presenter.State = state);

    [Fact]
    public void Templates_are_numbered_in_order_of_first_appearance_and_keep_their_numbers_across_reorders()
    {
        Dictionary<char, RectTransform> templates = Templates("ABCD");
        ByLetter adapter = Adapter(["A1", "B1", "A2", "C1"], templates);

        // A is met first and gets 0, B gets 1, A2 reuses 0 and C gets 2.
        Assert.Equal([0, 1, 0, 2], Enumerable.Range(0, 4).Select(adapter.GetType));
        Assert.Same(templates['B'], adapter.GetTemplateForType(1));
        // Four states cost four lookups in total; asking for the template of type 1 adds none.
        Assert.Equal(4, adapter.TemplateLookups);

        var raised = new List<IReadOnlyList<int>>();
        // Copies the order, so the later check doesn't depend on what happens to the list after
        // the event.
        adapter.Reordered += order => raised.Add([.. order]);
        adapter.Reorder<string>(["D1", "C1", "A1"]);

        // Each entry is the old position of the row now there. D1 is new and gets 4, the old row
        // count; C1 was at 3 and A1 at 0.
        Assert.Equal([[4, 3, 0]], raised);
        Assert.Equal([3, 2, 0], Enumerable.Range(0, 3).Select(adapter.GetType));
        // No B row is left, yet number 1 still means template B, and D takes the next free number,
        // 3.
        Assert.Same(templates['B'], adapter.GetTemplateForType(1));
        Assert.Same(templates['D'], adapter.GetTemplateForType(3));
    }

    [Fact]
    public void Reorders_permute_or_replace_the_states_and_raise_the_old_positions()
    {
        Dictionary<char, RectTransform> templates = Templates("A");
        ByLetter adapter = Adapter(["Aa", "Ab", "Ac"], templates);
        var raised = new List<IReadOnlyList<int>>();
        adapter.Reordered += order => raised.Add([.. order]);

        // Position i takes the row that was at order[i], so Ac, from position 2, comes first.
        adapter.Reorder([2, 0, 1]);
        Assert.Equal(["Ac", "Aa", "Ab"], adapter.States);
        adapter.Reorder<string>(["Ab", "Ac", "Ad"]);
        Assert.Equal(["Ab", "Ac", "Ad"], adapter.States);
        // The second order is relative to Ac, Aa, Ab: Ab was at 2, Ac at 0, and the new Ad gets 3,
        // the old count.
        Assert.Equal([[2, 0, 1], [2, 0, 3]], raised);
        // Two positions for three rows are not a permutation and are refused.
        Assert.Throws<ArgumentException>(() => adapter.Reorder([0, 1]));

        ByLetter empty = Adapter([], templates);
        empty.Reorder<string>(["Ax", "Ay"]);
        Assert.Equal(0, empty.GetType(1));
    }

    [Fact]
    public void Each_set_up_row_gets_its_own_presenter_which_its_release_closes_exactly_once()
    {
        RowPresenter.Log.Clear();
        ByLetter adapter = Adapter(["A1", "A2"], Templates("A"));
        RectTransform first = Template("row1");
        RectTransform second = Template("row2");

        // Nothing is set up on this row yet, so this release must log nothing.
        adapter.Release(first, 0);
        adapter.Setup(first, 0);
        adapter.Setup(second, 1);
        adapter.Release(first, 0);
        // The presenter was closed by the release before, so this one must not log "close A1"
        // again.
        adapter.Release(first, 0);
        // The same row object gets a new presenter for A2. The second row also shows A2 but is
        // never released, so the single "close A2" comes from this one.
        adapter.Setup(first, 1);
        adapter.Release(first, 1);

        Assert.Equal(["close A1", "close A2"], RowPresenter.Log);
    }

    [Fact]
    public void A_row_whose_present_fails_is_closed_by_its_next_release()
    {
        RowPresenter.Log.Clear();
        var adapter = new ByLetter(_container, ["A1"], Templates("A"), (presenter, _, state) =>
        {
            // Set before the throw, so the log can prove that the adapter kept the failed
            // presenter and closed it on release.
            presenter.State = state;
            throw new InvalidOperationException("present failed");
        });
        RectTransform row = Template("row");
        Assert.Throws<InvalidOperationException>(() => adapter.Setup(row, 0));
        adapter.Release(row, 0);
        Assert.Equal(["close A1"], RowPresenter.Log);
    }

    [Fact]
    public void Uniform_and_fixed_size_adapters_use_one_template_and_the_fixed_one_its_size()
    {
        // The size differs from the default of Template, so 300 by 44 can only come from this
        // template.
        RectTransform template = Template("row", new Vector2(300, 44));
        var view = template.GetComponent<RowView>()!;
        var uniform = new UniformPresenterAdapter<RowPresenter, RowView, int>(_container, view, [1, 2, 3],
            (_, _, _) => { });
        var fixedSize = new FixedSizePresenterAdapter<RowPresenter, RowView, int>(_container, view, [1, 2],
            (_, _, _) => { });

        Assert.Equal([0, 0, 0], Enumerable.Range(0, 3).Select(uniform.GetType));
        Assert.Same(template, uniform.GetTemplateForType(0));
        Assert.Equal(SizeCacheType.PerType, uniform.GetSizeCache(0));
        Assert.Equal(SizeCacheType.Custom, fixedSize.GetSizeCache(1));
        Assert.Equal(new Vector2(300, 44), fixedSize.GetCustomElementSize(1, default));
    }

    [Fact]
    public void A_setup_adapter_calls_its_callbacks_when_it_has_them()
    {
        RectTransform template = Template("row");
        var view = template.GetComponent<RowView>()!;
        var log = new List<string>();
        var adapter = new UniformSetupAdapter<RowView, string>(view, ["x", "y"], (v, m) => log.Add("setup " + m),
            _ => log.Add("release"));
        adapter.Setup(template, 1);
        adapter.Release(template, 1);
        Assert.Equal(["setup y", "release"], log);

        // Both callbacks may be null; Setup and Release then run without throwing.
        var bare = new UniformSetupAdapter<RowView, string>(view, ["x"], null, null);
        bare.Setup(template, 0);
        bare.Release(template, 0);
        Assert.Equal(1, bare.Count);
    }

    /// <summary>
    /// Finds components by asset name alone. An unknown name, or a component of another type, gives
    /// null, and GetAsset gives null for every entry, so templates must come through GetComponent.
    /// </summary>
    private sealed class Source(Dictionary<string, RectTransform> loaded) : global::Content.Model.IAssetBundleSource
    {
        public T? GetAsset<T>(global::Protocol.Content.Model.AssetBundleEntryModel entry)
            where T : class => null;

        public T? GetComponent<T>(global::Protocol.Content.Model.AssetBundleEntryModel entry)
            where T : class => loaded.TryGetValue(entry.AssetName ?? "", out RectTransform? rect) ? rect as T : null;
    }

    [Fact]
    public void A_bundle_adapter_takes_each_row_template_from_the_loaded_assets()
    {
        RectTransform big = Template("big");
        RectTransform small = Template("small");
        var adapter = new AssetBundlePresenterAdapter<RowPresenter, RowView, string>(_container,
            ["big", "small", "big"], (_, _, _) => { }, new Source(new() { ["big"] = big, ["small"] = small }),
            state => new global::Protocol.Content.Model.AssetBundleEntryModel { BundleName = "ui/rows", AssetName = state });

        // Both "big" rows resolve to the same object and share number 0.
        Assert.Equal([0, 1, 0], Enumerable.Range(0, 3).Select(adapter.GetType));
        Assert.Same(small, adapter.GetTemplateForType(1));

        var missing = new AssetBundlePresenterAdapter<RowPresenter, RowView, string>(_container, ["gone"],
            (_, _, _) => { }, new Source([]),
            state => new global::Protocol.Content.Model.AssetBundleEntryModel { BundleName = "ui/rows", AssetName = state });
        // The adapter is built outside the assertion, so a missing asset must surface in GetType
        // and not in the constructor.
        Assert.Throws<InvalidOperationException>(() => missing.GetType(0));
    }

    [Fact]
    public void A_popped_component_is_active_even_when_the_pool_parked_it_inactive()
    {
        SimplePool pool = new SceneObject("pool").AddComponent<SimplePool>();
        RectTransform template = Template("row");
        var view = template.GetComponent<RowView>()!;

        RowView first = pool.PopComponent(view);
        Assert.True(first.SceneObject.ActiveSelf);
        // Pushing deactivates the object, so the next pop has to activate it again.
        pool.PushComponent(first);
        Assert.False(first.SceneObject.ActiveSelf);

        RowView again = pool.PopComponent(view);
        Assert.Same(first, again);
        Assert.True(again.SceneObject.ActiveSelf);
        // The pooled instance is still out, so this pop needs another one, and it must not be the
        // template itself.
        Assert.NotSame(view, pool.PopComponent(view));
    }
}
