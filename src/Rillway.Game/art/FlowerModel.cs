using Rillway.Platform;

namespace Rillway.Art;

/// <summary>
/// The art of one flower model, which several flowers may share (they differ by petal colour):
/// how its 3D head is built for the boards and the garden ("Prefab/" + <see cref="Name"/>), how its
/// pictures draw it, and the tint of its spot mark on the garden shelf.
/// </summary>
public sealed class FlowerModel
{
    public FlowerModel(string name, FlowerShape head, Color heart, PictureShape? picture, Color pictureHeart, Color spotTint)
    {
        Name = name;
        Head = head;
        Heart = heart;
        Picture = picture;
        PictureHeart = pictureHeart;
        SpotTint = spotTint;
    }

    public string Name { get; }

    /// <summary>The 3D petals.</summary>
    public FlowerShape Head { get; }

    /// <summary>Colour of the 3D flower's heart.</summary>
    public Color Heart { get; }

    /// <summary>The petals of its pictures; none for a model that grows only on boards.</summary>
    public PictureShape? Picture { get; }

    public Color PictureHeart { get; }

    public Color SpotTint { get; }

    /// <summary>Petal count, length, width, opening tilt in degrees and rows of a 3D head.</summary>
    public readonly record struct FlowerShape(int Petals, float Length, float Width, float OpenTilt, int Rows);

    /// <summary>Petal count, width of a lobe and rows of a picture's flower.</summary>
    public readonly record struct PictureShape(int Petals, float Width, int Rows);
}
