namespace Panselhill.Engine.Services;

/// <summary>Static access to the running settings, for components.</summary>
public static class UserSettings
{
    public static IUserSettings Current => Runtime.RequireCurrent().Settings;
}
