using Gunfront.Engine.Core;

/// <summary>Selection markers of a picker: all off, the chosen one on.</summary>
internal static class ProfileMarkers
{
    public static void Select(List<SceneObject> markers, SceneObject? chosen)
    {
        foreach (var marker in markers)
        {
            if (marker != null)
            {
                marker.SetActive(false);
            }
        }

        if (chosen != null)
        {
            chosen.SetActive(true);
        }
    }
}
