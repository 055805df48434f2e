using System.Runtime.CompilerServices;

// Test projects reset the framework's statics between start-ups.
[assembly: InternalsVisibleTo("Kelvrane.Core.Tests")]
[assembly: InternalsVisibleTo("Kelvrane.Engine.Tests")]
[assembly: InternalsVisibleTo("ProjectWexa.Application.Tests")]
[assembly: InternalsVisibleTo("ProjectWexa.Game.Tests")]
[assembly: InternalsVisibleTo("ProjectWexa.TestSupport")]
[assembly: InternalsVisibleTo("ProjectWexa.Screen.TestSupport")]
