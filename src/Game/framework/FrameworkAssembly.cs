using System.Runtime.CompilerServices;

// The game tests reset the process-wide singletons between scenes.
[assembly: InternalsVisibleTo("ZymetLab.Game.Tests")]
