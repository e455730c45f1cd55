using Kerbside.Engine.Raylib;
using Xunit;

namespace Kerbside.Tests.Engine.Raylib;

/// <summary>Which of the surface programs a draw is given, run without a window.</summary>
public class LitShaderTests
{
    [Theory]
    [InlineData(0ul, LitShader.Kind.LitSunOnly)]
    [InlineData(1ul << 5, LitShader.Kind.LitOne)]
    [InlineData(1ul << 31, LitShader.Kind.LitOne)]
    [InlineData((1ul << 3) | (1ul << 9), LitShader.Kind.LitTwo)]
    [InlineData(0b111ul, LitShader.Kind.Lit)]
    [InlineData(ulong.MaxValue, LitShader.Kind.Lit)]
    public void A_draw_gets_the_program_written_out_for_its_number_of_lights(ulong lights, LitShader.Kind expected) =>
        Assert.Equal(expected, LitShader.LitKindFor(lights));
}
