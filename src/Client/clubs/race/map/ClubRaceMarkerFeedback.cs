using Engine.Objects;

namespace Clubs.Race.Map;

/// <summary>Where the car markers sign up for their car's feedback events.</summary>
internal static class ClubRaceMarkerFeedback
{
    // stand-in until merge: the race feedback relay of the scene branch takes these registrations.
    private static readonly Dictionary<int, List<SceneObject>> Registered = [];

    public static void Register(int carIndex, SceneObject marker)
    {
        if (!Registered.TryGetValue(carIndex, out List<SceneObject>? list))
        {
            Registered[carIndex] = list = [];
        }

        list.Add(marker);
    }

    public static void Unregister(int carIndex, SceneObject marker)
    {
        if (Registered.TryGetValue(carIndex, out List<SceneObject>? list))
        {
            list.Remove(marker);
        }
    }
}
