using System.Runtime.CompilerServices;

// The tests reset the ambient runner between cases.
[assembly: InternalsVisibleTo("Platform.Tests")]
