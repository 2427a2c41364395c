using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Raised with the new state each time the game's state changes.</summary>
public class GameStateEvent : GameEvent<Game.States>
{
}
