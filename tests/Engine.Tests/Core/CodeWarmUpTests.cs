using Clinkvale.Engine.Core;


namespace Clinkvale.Engine.Tests.Core;

public sealed class CodeWarmUpTests
{
    [Fact]
    public void Run_CompilesAnAssemblysMethods_OncePerProcess()
    {
        // This assembly stands in for the game: nothing else warms it, so the first run compiles its methods.
        int first = CodeWarmUp.Run(typeof(CodeWarmUpTests).Assembly);
        Assert.True(first > 0, "nothing was compiled");
        Assert.Equal(0, CodeWarmUp.Run(typeof(CodeWarmUpTests).Assembly));
    }
}
