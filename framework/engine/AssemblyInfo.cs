using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Kelvrane.Engine.Tests")]
[assembly: InternalsVisibleTo("ProjectWexa.Bench")]
[assembly: InternalsVisibleTo("ProjectWexa.Game.Tests")]
[assembly: InternalsVisibleTo("Platform.Raylib.Tests")]
[assembly: InternalsVisibleTo("ProjectWexa.TestSupport")]
[assembly: InternalsVisibleTo("ProjectWexa.Screen.TestSupport")]
