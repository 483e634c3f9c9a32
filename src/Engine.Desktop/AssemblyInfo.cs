namespace Panselhill.Engine.Desktop;
