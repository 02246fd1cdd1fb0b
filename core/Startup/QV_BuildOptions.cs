namespace Quorvel;

/// <summary>Per-store build options.</summary>
public class QV_BuildOptions
{
    public string trackingId = "";
}

/// <summary>The Google Play store's options add the split binary switch.</summary>
public class QV_BuildOptionsGoogle : QV_BuildOptions
{
    public bool splitApplicationBinary;
}
