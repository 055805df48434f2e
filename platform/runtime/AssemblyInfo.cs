using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Platform.Runtime.Tests")]
