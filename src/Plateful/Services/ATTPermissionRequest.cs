using Plateful.Engine;

namespace Plateful.Services;

/// <summary>The tracking-permission step of the title scene: this platform asks for no permission, so it requests nothing.</summary>
public sealed class ATTPermissionRequest : Behaviour
{
}
