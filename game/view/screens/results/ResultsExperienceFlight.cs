using System.Numerics;
using Kelvrane.Engine;
using Platform.Runtime.Frames;
using Platform.Tweens;
using ProjectWexa.Application;

namespace ProjectWexa.Engine;

/// <summary>
/// The results screen's experience flight: ten experience tokens burst out of the amount, spin
/// and fly into the header's experience text; the header's gain plays once the first lands.
/// </summary>
public sealed class ResultsExperienceFlight
{
    private readonly CoreGameEndResultsPresenter _screen;
    private readonly ResultsPieceLauncher _pieces;
    private readonly Func<CancellationToken> _token;

    /// <param name="screen">The screen whose amount, token template and granted experience the flight uses.</param>
    /// <param name="pieces">Launches the tokens.</param>
    /// <param name="token">The screen's presentation token, read when it is needed.</param>
    public ResultsExperienceFlight(CoreGameEndResultsPresenter screen, ResultsPieceLauncher pieces, Func<CancellationToken> token)
    {
        _screen = screen ?? throw new ArgumentNullException(nameof(screen));
        _pieces = pieces ?? throw new ArgumentNullException(nameof(pieces));
        _token = token ?? throw new ArgumentNullException(nameof(token));
    }

    /// <summary>
    /// Flies the tokens into <paramref name="header"/>, whose gain starts from <paramref name="old"/>.
    /// Waits as long as the flight, and then until the gain has played out, so nothing shows the
    /// header's final values while it counts.
    /// </summary>
    public Task Run(PlayerHeaderPresenter? header, LevelUpInfo? old, float duration)
    {
        var screen = _screen;
        Sequence? gain = null;
        if (header?.ExperienceText is { } target && screen.GainedXPText is { } source && screen.XPGameObjectTemplate is { } template)
        {
            var start = ResultsPieceLauncher.FirstCharacterPosition(source);
            var end = target.Transform.Position;
            for (var i = 0; i < CoreGameEndResultsPresenter.PieceCount; i++)
            {
                var flight = _pieces.Fly(template, source.SceneObject, start, new Vector2(end.X, end.Y), i, duration, duration * 0.5f, spin: duration * 0.1f);
                if (i != 0) continue;
                var played = gain = header.SetXPAnimated(old?.Level ?? 0, old?.Experience ?? 0, screen.gainedXP);
                played.Pause();
                flight.OnComplete(played.Play);
                // A first token taken away before it landed still leaves the gain shown to its end.
                flight.OnKill(() =>
                {
                    if (!played.IsComplete && !played.IsKilled && !played.IsPlaying) played.Complete();
                });
            }
        }
        var wait = Frames.Seconds((int)(duration * 1000f) / 1000.0, token: _token());
        return gain is null || gain.Duration() <= 0f ? wait : AfterGain(wait, gain);
    }

    private async Task AfterGain(Task flight, Sequence gain)
    {
        await flight;
        try
        {
            await gain.AsTask(_token());
        }
        catch (OperationCanceledException) when (!_token().IsCancellationRequested)
        {
            // The gain was killed (its header went away): nothing more to wait for.
        }
    }
}
