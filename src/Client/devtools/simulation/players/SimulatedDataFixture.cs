#if DEBUG
using Engine.Objects;
using Newtonsoft.Json;

namespace Devtools.Simulation.Players;

/// <summary>Shared simulated data made on first use: added to a scene object and filled from its embedded fixture.</summary>
internal static class SimulatedDataFixture
{
    public static T AddPopulated<T>(SceneObject owner, string resource)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(owner);
        T component = owner.AddComponent<T>();
        using Stream? stream = typeof(T).Assembly.GetManifestResourceStream(resource);
        if (stream is not null)
        {
            using var reader = new StreamReader(stream);
            JsonConvert.PopulateObject(reader.ReadToEnd(), component);
        }

        return component;
    }
}
#endif
