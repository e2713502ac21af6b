/*
 * Holds the table of stones as plain data, so that a stone's look changes here and not in the
 * drawing code. Each entry joins a body of convex pieces with a colour, a marking and a face.
 * StonePatterns reads the body, colour and Pattern to place markings, while StoneFace switches on
 * Eyes and Mouth and keeps markings away from the area around Face.
 */
using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>
/// StonePatterns.Draw has no default case, so a value added here draws no marking until it gets a
/// case there.
/// </summary>
internal enum Pattern { Speckles, Shine, Stripes, Crack, Spots, Sparkles }

/// <summary>
/// Handled in StoneFace.Eye, where a value without a case leaves the blush but no eye.
/// </summary>
internal enum Eyes { Dots, Happy, Sleepy }

internal enum Mouth { Smile, Cat, Open }

/// <summary>What makes one stone itself: its outline, colour, markings and face.</summary>
internal sealed record StoneDesign(
    string Nickname, StoneBody Body, Rgba Colour, Pattern Pattern, Vector2 Face, float EyeGap, Eyes Eyes, Mouth Mouth);

/// <summary>
/// An Oval's lowest point is Y + RY and a Block's is Y + H / 2: 8 below zero with radius 63 needs Y
/// = -8, since -8 + 63 = 55.
/// </summary>
internal static class StoneDesigns
{
    // Each body rests on y = 55 so that every stone stands on the same line wherever it is shown.
    public static StoneDesign[] All { get; } =
    [
        new("圆圆", new(new Blob.Oval(0, 0, 62, 55)),
            Rgba.Hex(0xAFC3D6), Pattern.Speckles, new(0, 4), 30, Eyes.Dots, Mouth.Smile),
        new("蛋蛋", new(new Blob.Oval(0, -8, 46, 63)),
            Rgba.Hex(0xF5B8C4), Pattern.Shine, new(0, 2), 26, Eyes.Happy, Mouth.Open),
        new("扁扁", new(new Blob.Oval(0, 17, 72, 38)),
            Rgba.Hex(0xA9DDBF), Pattern.Stripes, new(0, 12), 34, Eyes.Dots, Mouth.Cat),
        new("团团", new(new Blob.Oval(0, 22, 64, 33), new Blob.Oval(-4, -14, 44, 38)),
            Rgba.Hex(0xC9B9E9), Pattern.Crack, new(-4, -10), 26, Eyes.Sleepy, Mouth.Smile),
        new("方方", new(new Blob.Block(0, 5, 128, 100, 34)),
            Rgba.Hex(0xF9C6A0), Pattern.Speckles, new(0, -2), 34, Eyes.Dots, Mouth.Open),
        new("饭团", new(new Blob.Hull(Sketch.Rounded([new(0, -66), new(70, 55), new(-70, 55)], 22))),
            Rgba.Hex(0xF6E3A6), Pattern.Spots, new(0, 16), 28, Eyes.Happy, Mouth.Cat),
        new("豆豆", new(new Blob.Oval(-16, 10, 50, 45), new Blob.Oval(22, 18, 42, 37)),
            Rgba.Hex(0xA9D4EE), Pattern.Stripes, new(-10, 6), 28, Eyes.Dots, Mouth.Smile),
        new("晶晶", new(new Blob.Hull(Sketch.Rounded(
                [new(-40, -52), new(40, -52), new(68, 0), new(44, 55), new(-44, 55), new(-68, 0)], 14))),
            Rgba.Hex(0xA7AED3), Pattern.Sparkles, new(0, 2), 30, Eyes.Dots, Mouth.Cat),
        new("馒头", new(new Blob.Oval(0, 5, 66, 50), new Blob.Block(0, 33, 130, 44, 12)),
            Rgba.Hex(0xE9CDA4), Pattern.Crack, new(0, 8), 32, Eyes.Sleepy, Mouth.Open),
    ];
}
