using System.Diagnostics;
using System.Numerics;
using Platform.Rendering;

namespace Platform.Raylib.Tests.App;

/// <summary>
/// A button in the window, clicked through the real X input path: once the window is up, xdotool
/// moves the pointer onto the button, presses and releases. The scene quits when it saw the press
/// and the release on the button, or when the frame limit runs out.
/// </summary>
internal sealed class ClickScene : StaticContent
{
    public static readonly Vector2 Min = new(170, 430);
    public static readonly Vector2 Max = new(370, 530);
    private readonly RaylibWindowHost _host;
    private bool _pressedOnButton;
    private Process? _driver;

    public ClickScene(RaylibWindowHost host) : base(static (_, _, _) => { }) => _host = host;

    public bool Clicked { get; private set; }

    public override void RunFrame(float deltaSeconds)
    {
        base.RunFrame(deltaSeconds);
        var mouse = _host.Mouse;
        var over = mouse.Position.X >= Min.X && mouse.Position.X < Max.X && mouse.Position.Y >= Min.Y && mouse.Position.Y < Max.Y;
        if (mouse.Pressed && over) _pressedOnButton = true;
        if (!mouse.IsDown && _pressedOnButton && !Clicked)
        {
            if (over)
            {
                Clicked = true;
                Console.WriteLine($"CLICKED {mouse.Position.X:0} {mouse.Position.Y:0}");
                _host.RequestQuit();
            }
            _pressedOnButton = false;
        }
        if (Frames == 10) StartDriver();

        DrawList.ClearColor = new Color32(30, 30, 30, 255);
        DrawList.AddRect(Min, Max, Clicked ? new Color32(40, 200, 60, 255) : new Color32(120, 120, 120, 255));
    }

    private void StartDriver()
    {
        var target = RaylibWindowHost.WindowPosition + (Min + Max) / 2;
        var start = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "mousemove", $"{target.X:0}", $"{target.Y:0}", "sleep", "0.2", "mousedown", "1", "sleep", "0.2", "mouseup", "1" })
            start.ArgumentList.Add(a);
        Console.WriteLine($"DRIVER {target.X:0} {target.Y:0}");
        _driver = Process.Start(start);
    }

    public void StopDriver()
    {
        if (_driver is { HasExited: false }) _driver.Kill();
        _driver?.Dispose();
    }
}
