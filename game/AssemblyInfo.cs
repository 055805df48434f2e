using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("ProjectWexa.Game.Tests")]
