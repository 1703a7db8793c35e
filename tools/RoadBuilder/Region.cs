namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// What a patch of a figure's surface is made of. Each is one colour of the figure's picture (its place in
/// the picture's palette is the number), except <see cref="Face"/>, which shows the painted face.
/// </summary>
internal enum Region
{
    Skin = 0,
    Hair = 1,
    Shirt = 2,
    Trousers = 3,
    Shoes = 4,
    Gloves = 5,
    Band = 6,
    Stain = 7,
    Cap = 8,
    Mask = 9,
    Belt = 10,
    Buckle = 11,
    Visor = 12,
    Sole = 13,
    Face = 16,
}
