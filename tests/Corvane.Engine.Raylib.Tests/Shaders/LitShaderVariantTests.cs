using Corvane.Engine.Raylib;
using Corvane.Engine.Raylib.Tests.Window;

namespace Corvane.Engine.Raylib.Tests.Shaders;

[Collection("window")]
public class LitShaderVariantTests
{
    private readonly DemoWindow w;

    public LitShaderVariantTests(DemoWindow window) => w = window;

    // Variants compile on first use: one that fails would only show when a game first draws that mix of
    // features, so every mix is compiled here.
    [WindowFact]
    public void Every_combination_of_lit_features_compiles_and_links()
    {
        _ = w.Backend;
        var failed = new List<string>();
        for (int f = 0; f < LitVariants.Combinations; f++)
        {
            try { LitVariants.CompileProgram((LitVariants.Feature)f).Dispose(); }
            catch (InvalidOperationException) { failed.Add(((LitVariants.Feature)f).ToString()); }
        }
        Assert.Empty(failed);
    }
}
