using System.Numerics;
using Platform.Runtime;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;

namespace ProjectWexa.Engine.VFX;

/// <summary>
/// Shows a picture for the play: a new object "VFX_" + the sprite's name with an image of
/// <see cref="Image"/>, under <see cref="ParentTransform"/> at <see cref="Position"/>.
/// </summary>
/// <remarks>
/// The play ends after its length in game time (whole milliseconds), or earlier at
/// <see cref="Kill"/>. Stopping hides the picture; killing destroys it. The picture lets the
/// pointer through, so it never eats a tap meant for the board.
/// </remarks>
public sealed class VFXSimpleImageDisplay : VFXComponent
{
    private TaskCompletionSource? _tcs;
    private SceneObject? _tempGO;

    public RectTransform? ParentTransform { get; set; }

    /// <summary>Where the picture stands, a scene position.</summary>
    public Vector3 Position { get; set; }

    public Sprite? Image { get; set; }

    /// <summary>The picture of the present play; none before the first.</summary>
    public SceneObject? Shown => _tempGO;

    protected override Task OnPlay()
    {
        var tcs = new TaskCompletionSource();
        _tcs = tcs;
        var sprite = Image ?? throw new InvalidOperationException("The image effect has no sprite to show.");
        var shown = new SceneObject("VFX_" + sprite.Name);
        _tempGO = shown;
        shown.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        if (ParentTransform is { } parent) shown.SetParent(parent.SceneObject, worldPositionStays: true);
        shown.Transform.Position = Position;
        CompleteAfter((int)(Duration * 1000f) / 1000.0, tcs).Forget();
        return tcs.Task;
    }

    protected override void OnStop()
    {
        if (_tempGO is { IsDestroyed: false } shown) shown.SetActive(false);
    }

    public override void Kill()
    {
        _tcs?.TrySetResult();
        if (_tempGO is { IsDestroyed: false } shown) SceneObject.Destroy(shown);
    }

    protected override void CopyEditorValues(VFXComponent source)
    {
        var from = (VFXSimpleImageDisplay)source;
        ParentTransform = from.ParentTransform;
        Position = from.Position;
        Image = from.Image;
    }

    protected override void ResetRuntimeState()
    {
        _tempGO = null;
        _tcs = null;
    }
}
