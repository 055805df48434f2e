using Platform.Scene;

namespace ProjectWexa.Engine;

/// <summary>One entry of the stage's input whitelist for as long as the handle lives: made, it adds its predicate; disposed, it takes it out.</summary>
public sealed class InputWhiteListHandle : IDisposable
{
    private readonly List<Func<SceneObject, bool>> _whitelist;
    private readonly Func<SceneObject, bool> _condition;

    public InputWhiteListHandle(List<Func<SceneObject, bool>> whitelist, Func<SceneObject, bool> condition)
    {
        _whitelist = whitelist ?? throw new ArgumentNullException(nameof(whitelist));
        _condition = condition ?? throw new ArgumentNullException(nameof(condition));
        _whitelist.Add(_condition);
    }

    public void Dispose() => _whitelist.Remove(_condition);
}
