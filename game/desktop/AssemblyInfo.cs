using System.Runtime.CompilerServices;

// The tests read the program's colours, options and usage text.
[assembly: InternalsVisibleTo("ProjectWexa.Desktop.Tests")]
