namespace Panselhill.Engine;
