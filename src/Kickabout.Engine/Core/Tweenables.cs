namespace Kickabout.Engine;

/// <summary>Anything with a tint the colour and fade tweens can drive (sprites, images, texts).</summary>
public interface IColorTweenable
{
    Color color { get; set; }
}

/// <summary>Anything with a plain opacity the fade tweens can drive (canvas groups).</summary>
public interface IAlphaTweenable
{
    float alpha { get; set; }
}
