using System.Runtime.CompilerServices;

// The tests read the program's colours, options and usage text.
[assembly: InternalsVisibleTo("ProjectWexa.Desktop.Tests")]

// The cold-start benchmark runs the program's start-up in its child processes.
[assembly: InternalsVisibleTo("ProjectWexa.Bench")]
