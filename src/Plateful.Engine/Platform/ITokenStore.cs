namespace Plateful.Engine.Platform;

/// <summary>Where the backend's bearer token is kept between runs: never beside the general settings, never logged.</summary>
public interface ITokenStore
{
    /// <summary>The stored token, or the empty text.</summary>
    string Read();
    /// <summary>Stores the token; the empty text forgets it.</summary>
    void Write(string token);
}
