using System.Reflection;
using Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Kit;

namespace Client.Tests.Ui.Kit;

public sealed class KitCloseButtonTests
{
    // Every window template the game builds in code, by its spawnable path (82 when written).
    public static TheoryData<string> Windows()
    {
        var data = new TheoryData<string>();
        foreach (Type type in typeof(Window).Assembly.GetTypes()
            .Where(t => typeof(Window).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(t => (t, t.GetCustomAttribute<SpawnableAttribute>()))
            .Where(p => p.Item2 is not null && BuiltInResources.TryGetTemplateBuilder(p.Item2.Path, out _))
            .Select(p => p.t).OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            data.Add(type.GetCustomAttribute<SpawnableAttribute>()!.Path);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_window_closes_with_the_kit_s_close_button(string path)
    {
        using var host = new HeadlessHost();
        Assert.True(BuiltInResources.TryGetTemplateBuilder(path, out Action<SceneObject> build));
        SceneObject root = host.Runtime.Invoke(() =>
        {
            var o = new SceneObject(path);
            o.SetActive(false);
            build(o);
            return o;
        });

        foreach (Button button in root.GetComponentsInChildren<Button>(includeInactive: true)
            .Where(b => b.SceneObject.Name == "Close"))
        {
            // The kit's: a disc in the danger colour under a cross that lets the pointer through (the test host has
            // no built-in pack, so the sprites themselves are not there to compare).
            Image? cross = button.SceneObject.Transform.Children.Select(c => c.SceneObject.GetComponent<Image>())
                .FirstOrDefault(i => i?.SceneObject.Name == "Cross");
            Assert.True(cross is { RaycastTarget: false } && button.SceneObject.GetComponent<Image>()?.Color
                == UiKit.Palette.Danger && button.SceneObject.Transform.Children.Count == 1,
                $"{path}: its close button is not the kit's");
        }
    }
}
