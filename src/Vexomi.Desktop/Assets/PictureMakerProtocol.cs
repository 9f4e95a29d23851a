namespace Vexomi.Desktop.Assets;

/// <summary>
/// What the app and its picture maker say over the maker's standard input and output. A request
/// is a picture's id, its SVG's path, its size as <see cref="PictureSize"/> names it and the band
/// size, as <see cref="BinaryWriter"/> writes them. Each band of the answer is <see cref="Band"/>,
/// its width, rows, first row and the whole picture's height, then its RGBA bytes; the answer ends
/// with <see cref="End"/>, or with <see cref="Failed"/> and the reason, after which the next
/// request may follow.
/// </summary>
internal static class PictureMakerProtocol
{
    public const byte Band = 1;
    public const byte End = 0;
    public const byte Failed = 2;
}
