/*
 * Checks that SubButtonPresenter passes its button's presses on as Clicked and writes changed text
 * to its label.
 */
using Platform.Hosting;
using Platform.Scene;
using Platform.UI;

namespace Kelvrane.Engine.Tests.Containers;

public sealed class SubButtonPresenterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Clicked_fires_once_per_click_while_enabled_also_after_a_disable_and_enable()
    {
        var o = new SceneObject("Button");
        var button = o.AddComponent<Button>();
        var label = new SceneObject("Label", o).AddComponent<Text>();
        var view = o.AddComponent(new SubButtonPresenter { Button = button, Text = label });
        var clicks = 0;
        view.Clicked.AddListener(() => clicks++);

        // One press before the disable and one after the enable must give 2; a listener left over
        // from the first activation would give 3, a missing one 1.
        button.Press();
        view.Deactivate();
        view.Activate();
        button.Press();
        view.OnTextChanged("Go");

        Assert.Equal(2, clicks);
        Assert.Equal("Go", label.Value);
    }
}
