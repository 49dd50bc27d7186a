using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Tallymere.Desktop.Tests")]
