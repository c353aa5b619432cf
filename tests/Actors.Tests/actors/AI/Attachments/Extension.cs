using Vostrel.AI;

namespace Gunfront.Actors.Tests.AI;

/// <summary>An extension named just "Extension", without an extension attribute.</summary>
public sealed class Extension : BaseExtension
{
}
