using Client.Tests.Ui.Framework;
using Clubs.Core;
using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Features.Clubs;
using Features.Platform;
using Ui.Framework;

namespace Client.Tests.Tournament.Presentation;

/// <summary>The windows of a headless game and a container with the managers the tournament's views ask for.</summary>
internal sealed class TournamentViewsRig : IDisposable
{
    public TournamentViewsRig(ContentModel? content = null)
    {
        Container.BindInstance<IClubManager>(Clubs);
        Container.BindInstance<IWindowManager>(Windows.Manager);
        Windows.Run(() => Content = BindContentAndCountries(Container, content ?? new ContentModel()));
    }

    /// <summary>The content manager on <paramref name="content"/> and a country list that names each country by its
    /// id, bound in <paramref name="container"/>; run in the game's runtime.</summary>
    public static ContentManager BindContentAndCountries(DiContainer container, ContentModel content)
    {
        var manager = new SceneObject("Content").AddComponent<ContentManager>();
        manager.UseModelForTests(content);
        container.BindInstance(manager);
        var countries = new SceneObject("Countries").AddComponent<CountryManager>();
        countries.Translate = id => id;
        container.BindInstance<ICountryManager>(countries);
        return manager;
    }

    public WindowsFixture Windows { get; } = new();

    public DiContainer Container { get; } = new();

    public NullClubManager Clubs { get; } = new();

    public ContentManager Content { get; private set; } = null!;

    public T Run<T>(Func<T> action) => Windows.Host.Runtime.Invoke(action);

    public void Run(Action action) => Windows.Run(action);

    public void Dispose()
    {
        Container.Dispose();
        Windows.Dispose();
    }
}
