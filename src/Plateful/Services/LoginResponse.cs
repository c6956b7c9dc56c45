namespace Plateful.Services;

/// <summary>The backend login answer.</summary>
[Serializable]
public class LoginResponse
{
    public string accessToken = "";
}
