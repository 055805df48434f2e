using Kelvrane.Debug;

namespace Kelvrane.Engine;

/// <summary>The developer panel's list of debug values: one <see cref="DebugValuePresenter"/> row per registered value, in registration order.</summary>
public class DebugValueContainer : Container<DebuggableValueModel, DebugValueContainer, DebugValueContainerMediator, ContainerInstantiator>
{
}
