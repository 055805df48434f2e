using System.Numerics;
using Kelvrane.Advertisement;
using Kelvrane.Dependency;
using Kelvrane.Engine;
using Kelvrane.Localization;
using Platform.Hosting;
using Platform.Runtime.Logging;
using Platform.Scene;
using Platform.UI;
using ProjectWexa.Application;
using ProjectWexa.Engine;
using ProjectWexa.Game.Tests.Fixtures;
using ProjectWexa.Game.Tests.Meta.Launch;

namespace ProjectWexa.Game.Tests.View.Screens;

/// <summary>
/// The screens between rounds over the real rules on a 540x960 headless host: the game harness
/// stepped by the host's frames and published as the bootstrapper's container, the shipped English
/// texts, a scripted advert service, recorded analytics, and the real screen controller over the
/// canvas "Canvas" with the player header as its global header and the results screen bound with
/// the header up.
/// </summary>
internal sealed class ScreensStage : ScreenStage
{
    public const float Frame = 1f / 30f;

    public ScreensStage(TestSettings? settings = null, bool withHeader = true, GameArt? art = null)
        : base(new Vector2(540, 960))
    {
        Host.LoadScene(new SceneDefinition("Screens", _ => NewCanvas(presenters: true)));
        Art = art ?? GameArt.Flat;
        HeaderTemplate = PlayerHeaderTemplates.Header(Art, Host);
        ResultsTemplate = ResultsScreenTemplates.Screen(Art, Host);
        Config = new UIConfiguration
        {
            DefaultEntry = new UIPresenterInfo { Template = new Template("Backdrop", o => o.AddComponent<IdleScreen>()) },
            GlobalHeader = withHeader ? new UIPresenterInfo { Template = HeaderTemplate } : null,
            PresenterTypeBindings =
            {
                new UIPresenterInfo
                {
                    Template = ResultsTemplate,
                    PresenterType = TypeReference.Of<CoreGameEndResultsPresenter>(),
                    UIGlobalHeaderInfo = new UIGlobalHeaderInfo { ShowHeader = true },
                },
            },
        };
        var localization = new LocalizationService(new LocalizationConfiguration("en", new LanguageConfiguration("en", ShippedSettings.EnglishPack())));
        var dispatcher = new EventDispatcher();
        Publish(new ScreenHarness(settings, loop: Host.Loop, replacements:
        [
            new DependencyInfo<ILocalizationService>(_ => localization, DependencyResolveOrder.Lazy),
            new DependencyInfo<IAdvertisementService>(_ => Adverts, DependencyResolveOrder.Lazy),
            new DependencyInfo<ICommonGameAnalytics>(_ => Analytics, DependencyResolveOrder.Lazy),
            new DependencyInfo<IEventDispatcher>(_ => dispatcher, DependencyResolveOrder.Lazy),
            new DependencyInfo<IUIController>(c => new UIController(Config, new PresenterFactory(), c.Resolve<IUpdaterService>(), dispatcher), DependencyResolveOrder.Lazy),
        ]));
        Controller = (UIController)Game.Get<IUIController>();
        Controller.LogEnabled = false;
        Host.Start(Controller.CreateViewAsync);
        Host.Step(Frame);
        PersistentComponent.Create<UIMonoEventDispatcher>().SetEventQueue(dispatcher.EventQueue);
        Host.StepFrames(2, Frame);
    }

    public GameArt Art { get; }
    public UIConfiguration Config { get; }
    public UIController Controller { get; }
    public Template<PlayerHeaderPresenter> HeaderTemplate { get; }
    public Template<CoreGameEndResultsPresenter> ResultsTemplate { get; }
    public ScriptedAdverts Adverts { get; } = new();
    public RecordingGameAnalytics Analytics { get; } = new();

    public PlayerModel Player => Game.Player;

    /// <summary>The active header, if one is up.</summary>
    public PlayerHeaderPresenter? Header => BoardScene.Find<PlayerHeaderPresenter>();

    public CoreGameEndResultsPresenter? Results => BoardScene.Find<CoreGameEndResultsPresenter>();

    /// <summary>Sets the won round's result: one order of <paramref name="coins"/>, the bonus factor, the round's experience and the experience before its grant.</summary>
    public void WinRound(int coins, float bonusFactor = 2f, string world = "Grillmoor", int roundIndex = 0, LevelUpInfo? before = null, int experience = 10)
    {
        var result = Game.Result;
        result.OrderRewards.Add(new OrderRewardModel(new Kelvrane.Id.Identifier("OrderRewardModel." + Guid.NewGuid()))
        {
            ProductReward = coins,
            CustomerMoodRewardMultiplier = 1f,
        });
        result.RewardBonusFactor = bonusFactor;
        Game.Round.CurrentRoundSettings = new RoundSettings { ExperienceReward = experience };
        result.WorldId = world;
        result.RoundIndex = roundIndex;
        Player.LastLevelInfo = before ?? new LevelUpInfo { Level = Player.CurrentLevel, Experience = Player.CurrentExperience };
    }

    /// <summary>Makes the first world's first five rounds passed, so a ready video is offered.</summary>
    public void PassFirstRounds() => Player.ProgressionData!.AddProgression(AdvertisementAggregate.FirstWorldId, AdvertisementAggregate.RoundsBeforeOffer - 1);

    /// <summary>Shows the results screen additively, as the victory screen does; the task ends once its end has been handled.</summary>
    public Task ShowResults() =>
        Host.Start(() => UIUtils.ShowTemplateAsync(TypeReference.Of<CoreGameEndResultsPresenter>(), CancellationToken.None, new PresentationParams { IsAdditive = true }));

    /// <summary>Runs <paramref name="action"/> in the host's flow, so what it starts resumes in the host's frames and not on the test runner's context.</summary>
    public void Run(Action action) => Host.Start(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    public void StepSeconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds / Frame), Frame);

    /// <summary>Steps until <paramref name="condition"/> holds; fails when it does not within <paramref name="seconds"/>.</summary>
    public void StepUntil(Func<bool> condition, float seconds = 30f)
    {
        for (var i = 0; i < (int)(seconds / Frame); i++)
        {
            if (condition()) return;
            Host.Step(Frame);
        }
        Assert.True(condition(), "reached within " + seconds + " s");
    }

    /// <summary>A tap on the middle of <paramref name="button"/> through the scripted pointer and the input module.</summary>
    public void Tap(Button button)
    {
        Host.Pointer.Tap(button.Transform.WorldRect.Center);
        Step(2);
    }

    /// <summary>The errors and exceptions logged.</summary>
    public List<string> Messages(LogLevel level) => Log.Entries.Where(e => e.Level == level).Select(e => e.Message).ToList();

    public List<string> Problems => Log.Entries.Where(e => e.Level >= LogLevel.Error || e.Exception is not null).Select(e => e.ToString()).ToList();

    /// <summary>A screen that stays up under the others.</summary>
    private sealed class IdleScreen : SubPresenter
    {
        protected override Task<TransitionResult> Present(PresentationParams? presentationParams) => new TaskCompletionSource<TransitionResult>().Task;
    }
}
