/*
 * Checks the bindings that tie buttons, signals, prices and visual properties to callbacks and
 * UpdatableField values. Each test builds a small scene, binds, then presses, dispatches or sets a
 * field and reads the outcome from a log or from the component. Window supplies a parent with a
 * ComponentExecutionLock, which the buttons created below it share. PriceButton logs the start of
 * its spend motion, so a press that is ignored can be told from one that spends.
 */
using System.Numerics;
using Code.Updatable;
using Content.Model;
using Core.Reactive;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.Signals;
using Ui.Framework.Bindings;
using Ui.Widgets;

namespace Client.Tests.Ui.Bindings;

public sealed class ButtonBindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SceneObject Window() => new SceneObject("window").AddComponent<ComponentExecutionLock>().SceneObject;

    /// <summary>
    /// The price is free and has a motion registered for SpendType.Free, so an accepted press logs
    /// the name with " spend" before the bound callback runs.
    /// </summary>
    private static ButtonBase PriceButton(SceneObject parent, string name, List<string> log)
    {
        SceneObject o = parent.CreateChild(name);
        var button = o.AddComponent<ButtonBase>();
        button.Price = o.AddComponent<PriceElement>();
        button.Price.SetupFree();
        button.Price.SpendMotions.Add(new SpendMotion(SpendType.Free, o.AddComponent<global::Ui.Motion.Motion>()));
        button.Price.SpendMotionService = new SpendMotionService(() => null);
        button.Price.SpendMotionStarted += () => log.Add(name + " spend");
        return button;
    }

    [Fact]
    public void While_one_async_click_of_a_window_runs_its_other_buttons_are_ignored_and_spend_nothing()
    {
        SceneObject window = Window();
        var log = new List<string>();
        // Keeps the click of "buy" running until SetResult is called.
        var first = new TaskCompletionSource();
        ButtonBase buy = PriceButton(window, "buy", log);
        ButtonBase sell = PriceButton(window, "sell", log);
        buy.Bind(() =>
        {
            log.Add("buy");
            return first.Task;
        });
        sell.Bind(() => log.Add("sell"));

        buy.Button.Press();
        // Ignored because "buy" still holds the lock of the window; the second press of "buy" is
        // ignored for the same reason. Neither logs a spend.
        sell.Button.Press();
        buy.Button.Press();
        Assert.Equal(["buy spend", "buy"], log);

        first.SetResult();
        // Accepted straight after the task completes, with no host step in between.
        sell.Button.Press();
        Assert.Equal(["buy spend", "buy", "sell spend", "sell"], log);
    }

    [Fact]
    public void A_button_outside_any_window_lock_starts_every_click()
    {
        var button = new SceneObject("free").AddComponent<Button>();
        int runs = 0;
        button.Bind(() =>
        {
            runs++;
            // This task never completes, so under a window lock the second press would be lost.
            // With no lock above the button, both presses run.
            return new TaskCompletionSource().Task;
        });
        button.Press();
        button.Press();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_bool_chooses_the_one_click_listener_and_drops_those_of_other_bindings()
    {
        var button = Window().CreateChild("b").AddComponent<Button>();
        var log = new List<string>();
        button.Bind(() => log.Add("earlier"));
        var field = new UpdatableField<bool>(true);
        // Replaces the "earlier" listener, which is why that word is missing from the log. One
        // listener runs per press, chosen by the value of the field at that time.
        button.Bind(field, () => log.Add("true"), () => log.Add("false"));
        button.Press();
        field.Value = false;
        button.Press();
        Assert.Equal(["true", "false"], log);

        var interactable = new UpdatableField<bool>(true);
        // With negate the field value true makes the button not interactable.
        button.Bind(interactable, negate: true);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void Signals_run_their_listeners_in_binding_order_until_disposed()
    {
        var signal = new Signal<int, string>();
        var log = new List<string>();
        IDisposable first = signal.Bind((n, s) => log.Add("1:" + n + s));
        // Binds a listener that returns a task; it runs in its turn after the first and stays
        // bound when the first is disposed.
        signal.Bind((n, s) =>
        {
            log.Add("2:" + n + s);
            return Task.CompletedTask;
        });
        signal.Dispatch(1, "a");
        first.Dispose();
        signal.Dispatch(2, "b");
        Assert.Equal(["1:1a", "2:1a", "2:2b"], log);
    }

    [Fact]
    public void Prices_and_looks_follow_their_fields()
    {
        var log = new List<string>();
        ButtonBase button = PriceButton(Window(), "buy", log);
        var amount = new UpdatableField<int>(250);
        button.BindPrice(amount, "SC");
        Assert.Equal(("SC", 250L), (button.Price!.CurrencyId, button.Price.Amount));
        // The values of the later binding overwrite those that BindPrice has set.
        button.Bind(new UpdatableField<PriceModel>(PriceModel.Create(40, "HC")));
        Assert.Equal(("HC", 40L), (button.Price.CurrencyId, button.Price.Amount));

        var group = new SceneObject("group").AddComponent<CanvasGroup>();
        var on = new UpdatableField<bool>(false);
        group.BindAlpha(on, 0.5f);
        group.BindInteractable(on);
        // False gives the passed alpha of 0.5, and true gives full alpha.
        Assert.Equal((0.5f, false), (group.Alpha, group.Interactable));
        on.Value = true;
        Assert.Equal((1f, true), (group.Alpha, group.Interactable));

        var o = new SceneObject("o");
        Image image = o.AddComponent<Image>();
        // The field is already true here, so each of the following bindings applies its first
        // value at once.
        image.BindColorChange(on, Color.Green, Color.Red);
        o.Transform.BindScaleChange(on, new Vector3(2f), Vector3.One);
        var adjust = o.AddComponent<UIColorAdjust>();
        Image kept = o.CreateChild("kept").AddComponent<Image>();
        kept.SceneObject.Tag = UIColorAdjust.DontAffectTag;
        // Called once the child and its tag are in place. The tag keeps the child out of the
        // adjustment, so it stays white.
        adjust.RefreshCanvasRenderers();
        adjust.Bind(on, Color.Blue, Color.Gray);
        // Blue replaces the green of BindColorChange because the adjuster was bound later.
        Assert.Equal(Color.Blue, image.Color);
        Assert.Equal(Color.White, kept.Color);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
    }
}
