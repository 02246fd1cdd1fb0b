namespace Quorvel;

/// <summary>The store or desktop variant a build is made for.</summary>
public enum QV_BuildPlatforms
{
    iOS = 0,
    GooglePlay = 1,
    Amazon = 2,
    Samsung = 3,
    Mac = 4,
    Windows = 5,
    Linux = 6,
}
