using Assets.Code.Updatable.DisposableSubscriptions;
using Core.Reactive;
using Startup;
using Ui.Framework.Texts;

namespace Ui.Framework.Bindings;

// Text ids and parameters of the game's text component.
public static partial class BindingExtensions
{
    /// <summary>Each value is a text id; earlier positional parameters are dropped.</summary>
    public static IDisposable Bind(this Localizer localizer, IUpdatableField<string> updatable)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        return updatable.InvokeAndSubscribe(localizer.SetText);
    }

    /// <summary>A blank value shows the fallback id.</summary>
    public static IDisposable Bind(this Localizer localizer, IUpdatableField<string> updatable, string fallback)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        return updatable.InvokeAndSubscribe(v => localizer.SetText(string.IsNullOrWhiteSpace(v) ? fallback : v));
    }

    /// <summary>
    /// The value itself, untranslated and shaped for right to left, with rich text off (such values are often
    /// written by players); a blank value shows the translated fallback with the label's own rich-text setting.
    /// </summary>
    public static IDisposable BindDontTranslate(this Localizer localizer, IUpdatableField<string> updatable,
        string fallback)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        bool authoredRichText = localizer.Label?.RichText ?? true;
        return updatable.InvokeAndSubscribe(v =>
        {
            bool raw = !string.IsNullOrWhiteSpace(v);
            if (localizer.Label is { } label)
            {
                label.RichText = !raw && authoredRichText;
            }

            if (raw)
            {
                localizer.SetTextDontTranslate(ArabicTextShaper.Shape(v));
            }
            else
            {
                localizer.SetText(fallback);
            }
        });
    }

    /// <summary>The value as the one positional parameter; the text id stays.</summary>
    public static IDisposable BindParameter<T>(this Localizer localizer, IUpdatableField<T> updatable)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        return updatable.InvokeAndSubscribe(v => localizer.SetParameters(new[] { v }));
    }

    public static IDisposable Bind<T>(this Localizer localizer, IUpdatableField<T[]> updatable)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        return updatable.InvokeAndSubscribe(localizer.SetParameters);
    }

    /// <summary>The current values of all fields, in order, after a change of any of them.</summary>
    public static CompositeDisposable Bind<T>(this Localizer localizer, IUpdatableField<T>[] updatables)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        ArgumentNullException.ThrowIfNull(updatables);
        void Apply() => localizer.SetParameters(updatables.Select(f => f.Value).ToArray());
        return Each(Apply, [.. updatables.Select(On)]);
    }

    /// <summary>What is left to the maximum as the one parameter.</summary>
    public static IDisposable BindToProgressDifference(this Localizer localizer, IUpdatableField<Progress> updatable)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        return updatable.InvokeAndSubscribe(p => localizer.SetParameters(new[] { p.Maximum - p.Current }));
    }
}
