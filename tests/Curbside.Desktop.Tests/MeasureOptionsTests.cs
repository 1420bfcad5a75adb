namespace Curbside.Desktop.Tests;

public class MeasureOptionsTests
{
    private static (int Code, AppOptions? Options, string Err) Run(params string[] args)
    {
        var error = new StringWriter();
        AppOptions? seen = null;
        int code = CommandLine.Run(args, o => { seen = o; return 0; }, new StringWriter(), error);
        return (code, seen, error.ToString());
    }

    [Theory]
    [InlineData("busiest", AppOptions.BusiestLevel)]
    [InlineData("BUSIEST", AppOptions.BusiestLevel)]
    [InlineData("1", 1)]
    [InlineData("128", 128)]
    public void A_level_is_a_number_from_one_or_the_busiest(string text, int expected)
    {
        var (code, o, err) = Run("--level", text, "--coin-rain", "--measure-frames", "600");
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(expected, o!.Level);
        Assert.True(o.CoinRain);
        Assert.False(o.MeasureStartup);
    }

    [Theory]
    [InlineData("--level expects", "--level", "0")]
    [InlineData("--level expects", "--level", "-3")]
    [InlineData("--level expects", "--level", "last")]
    [InlineData("cannot be combined with --demo", "--level", "2", "--demo", "3d")]
    [InlineData("cannot be combined with --demo", "--coin-rain", "--demo", "3d")]
    public void A_bad_level_or_a_demo_with_the_game_options_is_a_usage_error(string message, params string[] args)
    {
        var (code, o, err) = Run(args);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Null(o);
        Assert.Contains(message, err);
    }

    [Theory]
    [InlineData(MsaaMode.Auto)]
    [InlineData(MsaaMode.Auto, "--msaa", "auto")]
    [InlineData(MsaaMode.On, "--msaa", "on")]
    [InlineData(MsaaMode.Off, "--msaa", "off")]
    [InlineData(MsaaMode.Off, "--no-msaa")]
    [InlineData(MsaaMode.Off, "--no-msaa", "--msaa", "off")]
    public void Multisampling_is_chosen_by_the_driver_unless_asked_for(MsaaMode expected, params string[] args)
    {
        var (code, o, err) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(expected, o!.Msaa);
    }

    [Theory]
    [InlineData("'4x'", "--msaa", "4x")]
    [InlineData("--no-msaa is --msaa off", "--no-msaa", "--msaa", "on")]
    [InlineData("--no-msaa is --msaa off", "--msaa", "auto", "--no-msaa")]
    public void A_contradictory_or_unknown_multisampling_choice_is_a_usage_error(string message, params string[] args)
    {
        var (code, o, err) = Run(args);
        Assert.Equal(CommandLine.UsageError, code);
        Assert.Null(o);
        Assert.Contains(message, err);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer", true)]
    [InlineData("Mesa DRI Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7)", false)]
    [InlineData("", false)]
    public void A_software_rasteriser_is_told_by_its_renderer_string(string renderer, bool software)
        => Assert.Equal(software, Window.GlRenderer.IsSoftware(renderer));

    [Fact]
    public void Start_up_measurement_is_a_switch()
    {
        var (code, o, _) = Run("--measure-startup");
        Assert.Equal(0, code);
        Assert.True(o!.MeasureStartup);
        Assert.Null(o.Level);
    }
}
