// The catalogue's Log action hides the engine's Log inside Vostrel.AI, so the graph AI writes
// its lines through this alias.
global using EngineLog = Gunfront.Engine.Core.Log;
