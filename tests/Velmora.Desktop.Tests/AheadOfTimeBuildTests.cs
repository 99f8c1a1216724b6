using System.Reflection.PortableExecutable;

namespace Velmora.Desktop.Tests;

public class AheadOfTimeBuildTests
{
    /// <summary>
    /// The build compiles the programs ahead of time, which the first menu frame depends on: should the compiler
    /// package go missing or the step stop matching the SDK, the build still succeeds, with plain assemblies.
    /// </summary>
    [Theory]
    [InlineData("Velmora.Desktop.dll")]
    [InlineData("Velmora.Bench.dll")]
    public void The_built_programs_carry_code_compiled_ahead_of_time(string assembly)
    {
        using var reader = new PEReader(File.OpenRead(Path.Combine(AppContext.BaseDirectory, assembly)));
        var header = reader.PEHeaders.CorHeader;
        Assert.NotNull(header);
        Assert.True(header.ManagedNativeHeaderDirectory.Size > 0, $"{assembly} holds only IL: the build did not compile it ahead of time");
    }
}
