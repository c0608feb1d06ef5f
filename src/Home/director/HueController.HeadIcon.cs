using SpatialHome.Engine;
using SpatialHome.Engine.Gallery;

namespace SpatialHome.Home.Director;

/// <summary>The head icon: an image from the gallery, split into a left and a right half.</summary>
public partial class HueController
{
    // Halves this director made for the icons; destroyed when replaced or with the director.
    Texture2D? _iconLeft, _iconRight;

    /// <summary>Opens the gallery for one image (at most <paramref name="maxSize"/> pixels a side, -1 for any) and returns at once.</summary>
    public void SelectHeadIconFromAlbum(int maxSize)
    {
        GalleryPicker.GetImageFromGallery(path =>
        {
            Log.Info("Image path: " + path);
            if (path is null) return;
            var texture = GalleryPicker.LoadImageAtPath(path, maxSize, markTextureNonReadable: false, generateMipmaps: true, linearColorSpace: false);
            if (texture is null)
            {
                Log.Info("Couldn't load texture from " + path);
                return;
            }
            Log.Info(texture.name);
            try { SetHeadIcon(texture); }
            finally { EngineObject.Destroy(texture); } // only its halves are kept
        }, "", "image/*");
    }

    /// <summary>Shows the left half of the texture in the left icon and the right half in the right one.</summary>
    public void SetHeadIcon(Texture2D texture)
    {
        var left = SplitTextureHalf(texture, true);
        var right = SplitTextureHalf(texture, false);
        headIconleft!.texture = left;
        headIconright!.texture = right;
        EngineObject.Destroy(_iconLeft);
        EngineObject.Destroy(_iconRight);
        _iconLeft = left;
        _iconRight = right;
    }

    /// <summary>
    /// A new texture with the left or the right half of the source (width / 2 rounded down, full height);
    /// with an odd width the last column belongs to neither half.
    /// </summary>
    public Texture2D SplitTextureHalf(Texture2D texture, bool isLeft)
    {
        int w = texture.width / 2;
        int h = texture.height;
        var half = new Texture2D(w, h, mipChain: true);
        if (isLeft) Log.Info(Log.Format(texture.isReadable) + "sizetexture");
        half.SetPixels(texture.GetPixels(isLeft ? 0 : w, 0, w, h));
        half.Apply();
        return half;
    }

    protected override void OnDestroy()
    {
        EngineObject.Destroy(_iconLeft);
        EngineObject.Destroy(_iconRight);
        // The class-wide hook would otherwise keep this director, and with it the whole unloaded scene, alive.
        ColorGetter.ongetnuwhue -= ongethue;
    }
}
