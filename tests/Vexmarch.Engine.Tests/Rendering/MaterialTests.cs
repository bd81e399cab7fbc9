/*
 * Checks that reading an unset float gives zero instead of failing, and that a value written by id
 * is found by name.
 */
namespace Vexmarch.Engine.Tests;

public class MaterialTests
{
    [Fact]
    public void A_property_exists_once_set_and_reads_zero_before()
    {
        var material = new Material("m");
        Assert.False(material.HasProperty("_Fade"));
        Assert.Equal(0f, material.GetFloat("_Fade"));

        material.SetFloat(Material.PropertyToId("_Fade"), 0.5f);
        Assert.True(material.HasProperty("_Fade"));
        Assert.Equal(0.5f, material.GetFloat("_Fade"));
    }
}
