/*
 * Checks how TourPresenter writes a tour's name into the view: NameAsParameter decides whether the
 * name replaces the label's text id or fills it as a parameter.
 */
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Social;
using Social.Tours;
using Ui.Framework;

namespace Client.Tests.Social.Tours;

public sealed class TourPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, "tour_2_name", "")]
    [InlineData(true, "club_race_tour_label", "tour_2_name")]
    public void The_name_stands_alone_or_fills_the_labels_own_text(bool asParameter, string id, string parameter)
    {
        var root = new SceneObject("Tour");
        root.AddComponent<TextLabel>();
        var view = root.AddComponent<TourView>();
        view.Name = root.AddComponent<Localizer>();
        // The label needs an id of its own beforehand: with the flag set it must survive and take
        // "tour_2_name" as parameter, otherwise it is replaced and no parameter remains.
        view.Name.SetText("club_race_tour_label");
        view.NameAsParameter = asParameter;
        var tour = new TourState(new TourModel { Id = "tour_2", LockitId = "tour_2_name" });

        new TourPresenter().Present(view, tour, CancellationToken.None);

        Assert.Equal(id, view.Name.Id);
        Assert.Equal(parameter, string.Join(",", view.Name.FormatParameters ?? []));
    }
}
