/*
 * Leads lookup to AbstractProbeModule, whose creation must fail with a message.
 */
namespace GameZRFramework.Tests;

public interface IAbstractProbeModule
{
}
