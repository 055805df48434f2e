using Kelvrane.Engine;
using Platform.Animation;
using Platform.Runtime;
using Platform.Scene;
using Platform.UI;

namespace Assets.Kelvrane.Engine.Scripts.Presenters.Samples;

/// <summary>
/// Sample screen with a mediator: a window whose next button ends it with
/// <see cref="NextButtonAction"/> and whose back button ends it with the empty result; its menu
/// button shows <see cref="MenuPresenter"/> and another button shows an embedded window made
/// from <see cref="EmbeddedWindowTemplate"/> at its first frame.
/// </summary>
/// <remarks>
/// What the empty result then does depends on how the window was shown: a registered screen goes
/// back to the screen below, a screen shown with <see cref="UIUtils.Show"/> is only taken off.
/// </remarks>
public sealed class MyWindow : Presenter<MyWindow, MyWindowMediator>
{
    private Action? _back;
    private Action? _next;
    private Action? _menu;
    private Action? _embedded;

    /// <summary>The view's animator; may be empty.</summary>
    public Animator? MyWindowAnimator { get; set; }

    public Button? BackButton { get; set; }

    public Button? NextButton { get; set; }

    public Button? MenuButton { get; set; }

    public Button? OpenEmbeddedWindowButton { get; set; }

    /// <summary>The result the next button ends the window with.</summary>
    public string NextButtonAction { get; set; } = "";

    /// <summary>The menu the menu button shows; switched off at every presentation.</summary>
    public Presenter? MenuPresenter { get; set; }

    /// <summary>The object the embedded window is made under.</summary>
    public SceneObject? EmbeddedWindowRoot { get; set; }

    /// <summary>The template of the embedded window; may be empty.</summary>
    public Template? EmbeddedWindowTemplate { get; set; }

    /// <summary>The embedded window, made at the first frame.</summary>
    public Presenter? EmbeddedWindowInstance { get; private set; }

    /// <summary>The result of the current presentation.</summary>
    public TransitionResult Result { get; private set; }

    protected override void OnStart()
    {
        if (EmbeddedWindowTemplate is null || EmbeddedWindowInstance is not null) return;
        var copy = EmbeddedWindowTemplate.Instantiate(EmbeddedWindowRoot);
        copy.SetActive(false);
        EmbeddedWindowInstance = copy.GetComponent<Presenter>();
    }

    protected override async Task<TransitionResult> Present(PresentationParams? presentationParams)
    {
        Result = default;
        await base.Present(presentationParams);
        var back = SampleScreenParts.Required(BackButton, this, nameof(BackButton));
        var next = SampleScreenParts.Required(NextButton, this, nameof(NextButton));
        MenuPresenter?.Deactivate();
        _back = static () => { };
        _next = () => Result = new TransitionResult(NextButtonAction);
        _menu = () => ShowChild(MenuPresenter);
        _embedded = () => ShowChild(EmbeddedWindowInstance);
        back.OnClick.AddListener(_back);
        next.OnClick.AddListener(_next);
        MenuButton?.OnClick.AddListener(_menu);
        OpenEmbeddedWindowButton?.OnClick.AddListener(_embedded);
        SampleScreenParts.FirePresent(MyWindowAnimator);
        await UIUtils.SelectButton(CancellationToken, back, next);
        await EndPresentation(Result, CancellationToken);
        return Result;
    }

    public override async Task EndPresentation(TransitionResult result, CancellationToken cancellationToken)
    {
        if (_back is not null) BackButton?.OnClick.RemoveListener(_back);
        if (_menu is not null) MenuButton?.OnClick.RemoveListener(_menu);
        if (_next is not null) NextButton?.OnClick.RemoveListener(_next);
        if (_embedded is not null) OpenEmbeddedWindowButton?.OnClick.RemoveListener(_embedded);
        _back = _menu = _next = _embedded = null;
        await SampleScreenParts.PlayEnd(MyWindowAnimator, cancellationToken);
        await base.EndPresentation(result, cancellationToken);
    }

    private void ShowChild(Presenter? child)
    {
        if (child is not null) UIUtils.Show(child, CancellationToken).Forget();
    }

    /// <summary>
    /// A full-screen window with its four buttons, a nested <see cref="CoolPanel"/> as its menu and
    /// a <see cref="CoolPanel"/> template as its embedded window, ending with <paramref name="nextAction"/>
    /// on the next button. Its static identity is <see cref="MyWindow"/>, so a copy made by the
    /// screen controller is mediated when it is first switched on.
    /// </summary>
    public static Template CreateTemplate(string name = "MyWindow", string nextAction = "Next", bool withAnimator = false) => new(name, screen =>
    {
        SampleScreenParts.Panel(screen, new Color(0.25f, 0.3f, 0.5f));
        SampleScreenParts.Title(screen, "My window");
        var window = screen.AddComponent(new MyWindow
        {
            StaticIdentifier = TypeReference.Of<MyWindow>(),
            NextButtonAction = nextAction,
            NextButton = SampleScreenParts.Button(screen, "NextButton", "Next", 300),
            BackButton = SampleScreenParts.Button(screen, "BackButton", "Back", 100),
            MenuButton = SampleScreenParts.Button(screen, "MenuButton", "Menu", -100),
            OpenEmbeddedWindowButton = SampleScreenParts.Button(screen, "OpenEmbeddedWindowButton", "Embedded", -300),
            EmbeddedWindowRoot = new SceneObject("EmbeddedWindowRoot", screen),
            EmbeddedWindowTemplate = CoolPanel.CreateTemplate("EmbeddedWindow"),
        });
        window.EmbeddedWindowRoot!.Transform.StretchToParent();
        window.MenuPresenter = CoolPanel.Build(new SceneObject("Menu", screen));
        if (withAnimator) window.MyWindowAnimator = SampleScreenParts.Animator(screen);
    });
}
