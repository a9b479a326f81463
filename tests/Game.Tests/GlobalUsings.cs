// The tests reach every part of the game.
global using Game.Actors;
global using Game.Box;
global using Game.Core;
global using Game.Events;
global using Game.Interface;
global using Game.World;
