/*
 * Maps a demo's command name to a record of delegates and values through which a host can run it
 * without knowing its classes. The state lives in each demo's static director: Prepare writes the
 * pictures' folder there, and the scripted input where the demo takes one, and Failures reads the
 * count back. Prepare therefore has to be called before the director needs those values, and
 * Failures once the run is over.
 */
using Engine.Platform;
using Engine.Scenes;

namespace Desktop.Demos;

/// <summary>What the executable needs to run a demo: its scenes, its script's inputs, its pictures and its verdict.
/// </summary>
public sealed record DemoScript(
    string Name,
    IReadOnlyList<string> Shots,
    Action<SceneRegistry> Register,
    Action<ScriptedInput, string> Prepare,
    bool AttachesGame,
    int Frames,
    Func<int> Failures,
    Func<long, IEnumerable<string>> ShotsBy)
{
    /// <summary>
    /// The key and the record's Name may differ: "held" gives "held models". Failures is a lambda
    /// so that the director's count is read when asked for, not when the record is made. ShotsBy
    /// takes a number and either passes it to the demo's ShotsTakenBy or, as for "ui" and
    /// "lodge-room", ignores it and returns the full list. An unknown name throws an
    /// ArgumentException.
    /// </summary>
    public static DemoScript Named(string name) => name switch
    {
        "ui" => new DemoScript("UI", UiDemo.Shots, UiDemo.Register, (input, shots) =>
        {
            // This demo is driven by scripted input, so the director gets it along with the
            // folder; demos whose lambda discards the first argument only need the folder.
            UiDemoDirector.Input = input;
            UiDemoDirector.ShotsFolder = shots;
        }, true, 600, () => UiDemoDirector.Failures, _ => UiDemo.Shots),
        "lists" => new DemoScript("lists", ListsDemo.Shots.Select(s => s.File).ToArray(), ListsDemo.Register,
            (input, shots) =>
            {
                // Both values are static, so preparing the same demo again replaces those of the
                // run before.
                ListsDemoDirector.Input = input;
                ListsDemoDirector.ShotsFolder = shots;
            }, false, ListsDemo.Frames, () => ListsDemoDirector.Failures, ListsDemo.ShotsTakenBy),
        "hunt-loading" => new DemoScript("hunt loading", HuntLoadingDemo.Shots, HuntLoadingDemo.Register,
            (_, shots) => HuntLoadingDemoDirector.ShotsFolder = shots, true, 400, () => HuntLoadingDemoDirector.Failures,
            _ => HuntLoadingDemo.Shots),
        "gallery" => new DemoScript("gallery", GalleryDemo.Shots.Select(s => s.File).ToArray(), GalleryDemo.Register,
            (input, shots) =>
            {
                // The gallery's Shots entries carry more than a file name, so only their File goes
                // into the record, while ShotsTakenBy picks the names for a given number.
                GalleryDemoDirector.Input = input;
                GalleryDemoDirector.ShotsFolder = shots;
            }, false, GalleryDemo.Frames, () => GalleryDemoDirector.Failures, GalleryDemo.ShotsTakenBy),
        "location" => new DemoScript("location", LocationDemo.Shots.Select(s => s.File).ToArray(), LocationDemo.Register,
            (_, shots) => LocationDemoDirector.ShotsFolder = shots, false, LocationDemo.Frames,
            () => LocationDemoDirector.Failures, LocationDemo.ShotsTakenBy),
        "animals" => new DemoScript("animals", AnimalsDemo.Shots.Select(s => s.File).ToArray(), AnimalsDemo.Register,
            (_, shots) => AnimalsDemoDirector.ShotsFolder = shots, false, AnimalsDemo.Frames,
            () => AnimalsDemoDirector.Failures, AnimalsDemo.ShotsTakenBy),
        "widgets" => new DemoScript("widgets", WidgetsDemo.Shots.Select(s => s.File).ToArray(), WidgetsDemo.Register,
            (_, shots) => WidgetsDemoDirector.ShotsFolder = shots, false, WidgetsDemo.Frames,
            () => WidgetsDemoDirector.Failures, WidgetsDemo.ShotsTakenBy),
        "effects" => new DemoScript("effects", EffectsDemo.Shots.Select(s => s.File).ToArray(), EffectsDemo.Register,
            (_, shots) => EffectsDemoDirector.ShotsFolder = shots, false, EffectsDemo.Frames,
            () => EffectsDemoDirector.Failures, EffectsDemo.ShotsTakenBy),
        "containers" => new DemoScript("containers", ContainersDemo.Shots.Select(s => s.File).ToArray(),
            ContainersDemo.Register, (input, shots) =>
            {
                // The false after this lambda is AttachesGame, which is true only for "ui" and
                // "hunt-loading".
                ContainersDemoDirector.Input = input;
                ContainersDemoDirector.ShotsFolder = shots;
            }, false, ContainersDemo.Frames, () => ContainersDemoDirector.Failures, ContainersDemo.ShotsTakenBy),
        "held" => new DemoScript("held models", HeldModelsDemo.Shots.Select(s => s.File).ToArray(),
            HeldModelsDemo.Register, (_, shots) => HeldModelsDemoDirector.ShotsFolder = shots, false,
            HeldModelsDemo.Frames, () => HeldModelsDemoDirector.Failures, HeldModelsDemo.ShotsTakenBy),
        "club-race-scene" => new DemoScript("club race scene", ClubRaceSceneDemo.Shots, ClubRaceSceneDemo.Register,
            (_, shots) => ClubRaceSceneDemoDirector.ShotsFolder = shots, false, ClubRaceSceneDemo.Frames,
            () => ClubRaceSceneDemoDirector.Failures, _ => ClubRaceSceneDemo.Shots),
        "lodge-room" => new DemoScript("lodge room", LodgeRoomDemo.Shots, LodgeRoomDemo.Register,
            (_, shots) => LodgeRoomDemoDirector.ShotsFolder = shots, false, LodgeRoomDemo.Frames,
            () => LodgeRoomDemoDirector.Failures, _ => LodgeRoomDemo.Shots),
        _ => throw new ArgumentException($"No demo named '{name}'", nameof(name)),
    };
}
