namespace CityCab.Engine.Packages.Ads;

/// <summary>The consent form's modal panel.</summary>
internal static class ConsentFormView
{
    public static GameObject Open(World world, ConsentForm form)
    {
        var root = world.CreateObject("ConsentForm");
        _ = form;
        return root;
    }
}
