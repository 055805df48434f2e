using System.Runtime.CompilerServices;

// The tests reset the statics (the current host, the ambient tween runner) between cases.
[assembly: InternalsVisibleTo("Platform.Tests")]
