namespace Panselhill.Game;
