using Kelvrane.Dependency;
using Kelvrane.Engine.Utils;
using Kelvrane.Id;
using Platform.Runtime;
using Platform.Runtime.Frames;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The icons of one order: one <see cref="CustomerOrderPartPresenter"/> per part archetype of the
/// part collection it is given, made from the template its archetype maps to, each popping in a
/// little after the one before.
/// </summary>
/// <remarks>
/// The first part of each archetype gets the icon, so an icon's id is that part's id. Give the
/// container its collection with <see cref="ViewContainer{TModel, TElementPresenter, TTemplateLocator}.SetSourceCollection(ObservableNotifiableDictionary{TModel})"/>
/// before it is first enabled.
/// </remarks>
public class CustomerOrderPartContainer : ViewContainer<PartModel, CustomerOrderPartPresenter, ViewContainerTemplateLocator>
{
    /// <summary>Seconds between the appear punches of successive icons.</summary>
    public float PartAppearInterval { get; set; } = 0.05f;

    /// <summary>The values of the appear punch; its own target is not used.</summary>
    public PunchScaleEffect PartAppearPunchEffect { get; set; } = new();

    protected override void OnAwake()
    {
        base.OnAwake();
        Mediator.ShouldCreateMethod = HasNoIconOfArchetype;
    }

    /// <summary>Pops the new icon in after the icons made before it.</summary>
    protected override void OnPresentedInstantiated(CustomerOrderPartPresenter presenter, PartModel model)
    {
        presenter.ArchetypeId = model.PartSettings.ArchetypeId;
        var earlier = 0;
        var icons = GetPresenters();
        for (var i = 0; i < icons.Count; i++)
            if (!ReferenceEquals(icons[i], presenter)) earlier++;
        AppearAfter(presenter, earlier * (int)Math.Truncate(PartAppearInterval * 1000f)).Forget();
    }

    private async Task AppearAfter(CustomerOrderPartPresenter icon, int milliseconds)
    {
        await Frames.Seconds(milliseconds / 1000.0);
        if (icon.IsDestroyed || icon.SceneObject.IsDestroyed) return;
        icon.SceneObject.SetActive(true);
        var punch = PartAppearPunchEffect;
        punch.ExecuteDynamic(icon.Transform, punch.Punch, punch.Duration, punch.Vibrato, punch.Elasticity);
    }

    private bool HasNoIconOfArchetype(IDependencyService dependencyService, PartModel part, ViewContainerTemplateLocator locator,
        ViewContainer<PartModel, CustomerOrderPartPresenter, ViewContainerTemplateLocator> container, Identifier id)
    {
        var icons = GetPresenters();
        for (var i = 0; i < icons.Count; i++)
            if (icons[i] is CustomerOrderPartPresenter icon && string.Equals(icon.ArchetypeId.Value, part.PartSettings.ArchetypeId, StringComparison.Ordinal))
                return false;
        return true;
    }
}
