using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

/// <summary>An aim extension with one input.</summary>
[Extension(ExtensionClass.Aim)]
public sealed class AimExtension : BaseExtension
{
    public Value Target;
}
