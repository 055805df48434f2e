using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Kelvrane.Engine.Tests")]
[assembly: InternalsVisibleTo("ProjectWexa.Bench")]
[assembly: InternalsVisibleTo("Platform.Raylib.Tests")]
