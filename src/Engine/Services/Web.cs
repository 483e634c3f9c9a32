namespace Panselhill.Engine.Services;

/// <summary>Static access to the running runtime's web fetcher, for components.</summary>
public static class Web
{
    public static Task<WebAnswer> Get(string address) => Runtime.RequireCurrent().Web.Get(address);
}
