/*
 * Checks that the app's assembly loads and still carries the name "Velmora".
 */
namespace Velmora.Tests.Support;

public class Smoke
{
    [Fact]
    public void AppAssemblyLoads() => Assert.Equal("Velmora", typeof(Velmora.AppInfo).Assembly.GetName().Name);
}
