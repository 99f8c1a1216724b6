using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Game.Content;

/// <summary>
/// One renderable piece of a model. The mesh is centred on its own pivot; <see cref="Offset"/> places that
/// pivot in the model's frame, so a wreck can throw the pieces apart about their own centres.
/// A paintable part has white-based vertex colours, so the material colour becomes its paint.
/// </summary>
public sealed record ModelPart(string Name, Mesh Mesh, bool Paintable, Vector3 Offset);
