using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Kelvrane.Engine.Tests")]
