using Kelvrane.Id;
using Kelvrane.Observable;

namespace Kelvrane.Debug;

/// <summary>One registered debug value, bound to a live property through a getter, a setter and the property's change event.</summary>
public interface IDebuggable
{
    /// <summary>Steps the bound property by the step length.</summary>
    Action<ValueChangeAction> ChangeTargetValue { get; }

    /// <summary>Writes the bound property.</summary>
    Action<float> SetTargetValue { get; }

    /// <summary>The id of the bound object.</summary>
    Identifier TargetEntity { get; }

    /// <summary>The key; equal to <see cref="DebuggableValue"/>'s identifier.</summary>
    Identifier Entity { get; }

    /// <summary>Saves the shown value into the save store.</summary>
    Action SaveDebugValue { get; }

    /// <summary>Applies the saved value, if there is one, to the shown value and the bound property.</summary>
    Action LoadDebugValue { get; }

    DebuggableValueModel DebuggableValue { get; }

    /// <summary>The subscription held on the bound property's change event.</summary>
    ListenerHandle ListenerHandle { get; }
}
