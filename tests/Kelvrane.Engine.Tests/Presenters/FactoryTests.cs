/*
 * Checks the two ways of copying a presenter from a template: the static Presenter.Factory, which
 * can also mediate and activate the copy, and PresenterFactory.Create, which leaves it inactive
 * and unmediated. Both are held to the same contract: the template keeps its own active state, and
 * a failed call leaves no copy under the parent. PresenterContainer publishes the container and
 * model that the probe views' mediators resolve from, so it must exist before a view is mediated.
 */
using Kelvrane.Engine.Tests.Factories;
using Platform.Hosting;
using Platform.Scene;

namespace Kelvrane.Engine.Tests.Presenters;

/// <summary>
/// PresenterContainer resets and publishes process-wide statics, so these tests share the
/// collection of the start-up tests and do not run beside them.
/// </summary>
[Collection(StartupStatics.Name)]
public sealed class FactoryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PresenterContainer _game = new();

    public void Dispose()
    {
        // The container's statics are cleared before the host goes away, in reverse order of
        // creation.
        _game.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// All four combinations are needed: the copy's state must come from asActive alone, and the
    /// template's state must survive whichever way the two differ.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Factory_leaves_the_template_as_it_was_and_the_copy_as_asked(bool templateActive, bool asActive)
    {
        var template = PresenterContainer.ProbeTemplate(active: templateActive);

        var view = Presenter.Factory<ProbeView>(new SceneObject("Root"), "Counter.1", template, asActive);

        Assert.Equal(templateActive, template.ActiveSelf);
        Assert.Equal(asActive, view.SceneObject.ActiveSelf);
        // The mediator has to follow the view: active means subscribed to the model, inactive
        // means not.
        Assert.Equal(asActive, view.Mediator.IsActive);
    }

    /// <summary>
    /// The names are keys into the switch and the branch of the test below, so a new case needs a
    /// matching arm there; an unknown name silently gets the ordinary probe template.
    /// </summary>
    public static TheoryData<string, Type> Failures => new()
    {
        { "no presenter on the root", typeof(InvalidOperationException) },
        { "presenter of another type", typeof(InvalidCastException) },
        { "presenter of the wrong class", typeof(InvalidOperationException) },
        { "data context refused", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_Factory_destroys_its_copy_restores_the_template_and_passes_the_error_on(string failure, Type error)
    {
        var parent = new SceneObject("Root");
        // The first case puts a presenter on a child, showing that only the root is searched.
        // "Presenter of another type" uses the default arm: its template is valid, and the error
        // comes from asking for SubPresenter.
        Template template = failure switch
        {
            "no presenter on the root" => new Template("Plain", o => new SceneObject("Child", o).AddComponent<ProbeView>()),
            "presenter of the wrong class" => new Template("Odd", o => o.AddComponent<MisnamedView>()),
            "data context refused" => new Template("Picky", o => o.AddComponent<PickyView>()),
            _ => PresenterContainer.ProbeTemplate(),
        };

        // Record.Exception captures the error without judging it, so one body serves cases with
        // different types; IsType then demands the exact type, not a subclass.
        var thrown = Record.Exception(() =>
        {
            if (failure == "presenter of another type") Presenter.Factory<SubPresenter>(parent, "Counter.1", template, asActive: true);
            else Presenter.Factory(parent, "Counter.1", template, asActive: true, dataContext: "not a model");
        });

        Assert.IsType(error, thrown);
        Assert.True(template.ActiveSelf);
        // The copy was placed under the parent before the failure, so a count of 0 shows it was
        // destroyed.
        Assert.Equal(0, parent.ChildCount);
        Assert.Empty(_game.Model.Changed.Invoked);
    }

    [Fact]
    public void A_template_without_a_presenter_on_its_root_is_named_in_the_error()
    {
        var error = Assert.Throws<InvalidOperationException>(() =>
            Presenter.Factory(null, "X", new Template("Plain", _ => { }), asActive: false, null));

        Assert.Equal("Template Plain has no Presenter component on its root object", error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PresenterFactory_makes_an_inactive_unmediated_copy_under_the_root_and_restores_the_template(bool templateActive)
    {
        var root = new SceneObject("Canvas");
        var template = PresenterContainer.ProbeTemplate("Loading", templateActive);

        // Asks for the base class Presenter, so the match is by assignability and the concrete
        // ProbeView is returned.
        var view = new PresenterFactory().Create<Presenter>(template, root);

        var probe = Assert.IsType<ProbeView>(view);
        Assert.Equal("Loading(Clone)", view.SceneObject.Name);
        Assert.Same(root, view.SceneObject.Parent);
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.False(probe.Mediator.IsMediating);
        // An empty log means that not even the awake hook ran, as the copy was never active, not
        // even briefly.
        Assert.Empty(probe.Log);
        Assert.Equal(templateActive, template.ActiveSelf);
    }

    [Fact]
    public void PresenterFactory_destroys_a_copy_without_the_asked_component_and_names_it_in_the_error()
    {
        var root = new SceneObject("Canvas");

        var error = Assert.Throws<InvalidOperationException>(() =>
            new PresenterFactory().Create<ProbeDataView>(PresenterContainer.ProbeTemplate("Loading"), root));

        Assert.Equal("Template Loading has no ProbeDataView component on its root object", error.Message);
        Assert.Equal(0, root.ChildCount);
    }

    /// <summary>A view that refuses any data context it is given.</summary>
    private sealed class PickyView : SubPresenter
    {
        /// <summary>
        /// Throws for null as well, so the view cannot be used where a context is set as a matter
        /// of course.
        /// </summary>
        public override void SetDataContext(object? dataContext) =>
            throw new ArgumentException("This view shows no data context.", nameof(dataContext));
    }
}
