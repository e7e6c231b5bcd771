/*
 * Checks that GraphicsDriver tells software renderers by name, then reads the real name and turns
 * multisampling off in the open window. The name cases are plain string checks; only the second
 * test needs a live GL context.
 */
using Clinkvale.Engine.Backends.Raylib;


namespace Clinkvale.Engine.Tests.Backends;

[Collection("Raylib window")]
public sealed class GraphicsDriverTests(RaylibWindowFixture window)
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa DRI Intel(R) HD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("D3D12 (Microsoft Basic Render Driver)", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsSoftware_KnowsTheSoftwareRasterisersByName(string? renderer, bool software)
    {
        // The AMD row also contains LLVM, so that word alone must not mark a renderer as software.
        // Null and empty names give false.
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));
    }

    [Fact]
    public void RendererName_IsReadFromTheOpenWindowsContext_WhichTakesMultisamplingOff()
    {
        window.Require();
        string? name = GraphicsDriver.RendererName();
        Assert.False(string.IsNullOrWhiteSpace(name), "the GL renderer's name could not be read");
        Assert.True(GraphicsDriver.DisableMultisampling(), "glDisable could not be reached");
    }
}
