using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Objects;
using Lumora.Engine.Rendering;
using Lumora.Game.Story;

namespace Lumora.Content.World;

public static partial class CharacterFactory
{
    private sealed partial class Builder
    {
        /// <summary>
        /// The face on the front of the skull: eyes with their glints, brows, a mouth of three pieces (the lips
        /// and two corners that curve it), cheeks that blush; the <see cref="LivingFace"/> moves them all.
        /// The left part of each pair is on -X; the face mirrors it for the right.
        /// </summary>
        public void Face(SceneObject head, string name, LivingFace living)
        {
            const float c = HeadSize / 2f;
            Piece("Skull", head, PrimitiveKind.Sphere, new Vector3(0f, c, 0f), new Vector3(HeadSize, HeadSize * 0.96f, HeadSize * 0.94f), body, SkinSlot, shadow: true, BodyShapes.Head);
            var eye = new Material($"{name}Eyes", Color.FromHex("#3A2B39"));
            var shine = new Material($"{name}EyeShine", Color.White);
            var blush = new Material($"{name}Blush", Color.FromHex("#F7A0B4"));
            var mouth = new Material($"{name}Mouth", Color.FromHex("#D8627A"));
            var face = Pivot(rt, "Face", head, new Vector3(0f, c, 0f));
            float front = c * 0.94f;
            // Over glasses the brows sit a little higher, clear of the rims.
            float browY = look.Glasses ? 0.058f : 0.04f;
            foreach (float side in new[] { -1f, 1f })
            {
                string s = side < 0 ? "L" : "R";
                var eyeball = Plain("Eye" + s, face, PrimitiveKind.Sphere, new Vector3(side * 0.09f, -0.03f, front - 0.025f), new Vector3(0.075f, 0.1f, 0.06f), eye).Transform;
                var glint = Plain("Shine" + s, face, PrimitiveKind.Sphere, new Vector3(side * 0.08f, -0.01f, front + 0.003f), new Vector3(0.025f, 0.025f, 0.015f), shine).Transform;
                var brow = Plain("Brow" + s, face, PrimitiveKind.Sphere, new Vector3(side * 0.09f, browY, front - 0.004f), new Vector3(0.085f, 0.019f, 0.016f), eye).Transform;
                var cheek = Plain("Blush" + s, face, PrimitiveKind.Sphere, new Vector3(side * 0.15f, -0.09f, front - 0.045f), new Vector3(0.08f, 0.04f, 0.03f), blush).Transform;
                var corner = Plain("Mouth" + s, face, PrimitiveKind.Sphere, new Vector3(side * 0.032f, -0.117f, front - 0.016f), new Vector3(0.032f, 0.014f, 0.016f), mouth).Transform;
                if (side < 0) (living.eyeL, living.shineL, living.browL, living.blushL, living.mouthL) = (eyeball, glint, brow, cheek, corner);
                else (living.eyeR, living.shineR, living.browR, living.blushR, living.mouthR) = (eyeball, glint, brow, cheek, corner);
                if (look.Glasses)
                {
                    // Half rims, so the eyes still show through.
                    Plain("Rim" + s, face, PrimitiveKind.Box, new Vector3(side * 0.09f, 0.035f, front + 0.005f), new Vector3(0.15f, 0.024f, 0.014f), eye);
                    Plain("Temple" + s, face, PrimitiveKind.Box, new Vector3(side * 0.165f, 0.0f, front - 0.03f), new Vector3(0.016f, 0.08f, 0.014f), eye);
                }
            }
            if (look.Glasses)
                Plain("Bridge", face, PrimitiveKind.Box, new Vector3(0f, 0.025f, front + 0.012f), new Vector3(0.06f, 0.015f, 0.012f), eye);
            living.mouth = Plain("Mouth", face, PrimitiveKind.Sphere, new Vector3(0f, -0.12f, front - 0.012f), new Vector3(0.05f, 0.022f, 0.02f), mouth).Transform;
        }
    }
}
