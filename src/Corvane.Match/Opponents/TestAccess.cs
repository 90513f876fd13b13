using System.Runtime.CompilerServices;

// The minds' tests check what a seat remembers and learns, which only the minds read.
[assembly: InternalsVisibleTo("Corvane.Match.Tests")]
