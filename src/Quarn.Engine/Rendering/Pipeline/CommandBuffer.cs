/*
 * Records rendering steps as a list of small Command values and replays them later. The public
 * methods only append to the list; Execute walks it in order, sending samples to the device, blits
 * to Draw and temporaries to the FrameTargets it is given. Targets named by id are looked up
 * during the replay, so a temporary must be requested before the command that uses it. Replaying
 * leaves the list intact: it runs again on the next Execute unless Clear is called.
 */
namespace Quarn.Engine.Rendering;

/// <summary>
/// Recorded rendering work, run in order when a render context executes it: samples, temporary targets by property
/// id, copies, blits with a material, global textures. Temporaries it asks for live until it releases them or the
/// frame ends.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<Command> _commands = new();

    public CommandBuffer(string name = "") => Name = name;

    public string Name { get; set; }

    public int Count => _commands.Count;

    public void BeginSample(string name) => _commands.Add(new Command(CommandKind.BeginSample) { Name = name });

    public void EndSample(string name) => _commands.Add(new Command(CommandKind.EndSample) { Name = name });

    /// <summary>
    /// Nothing is allocated yet. On replay, an id already held with an equal descriptor keeps its
    /// texture and only takes the new filter; with a different descriptor the old texture is
    /// released and another taken.
    /// </summary>
    public void GetTemporaryRT(int nameId, RenderTextureDescriptor descriptor, FilterMode filter = FilterMode.Point) =>
        _commands.Add(new Command(CommandKind.GetTemporary) { NameId = nameId, Descriptor = descriptor, Filter = filter });

    /// <summary>
    /// On replay, an id that is not held is ignored.
    /// </summary>
    public void ReleaseTemporaryRT(int nameId) => _commands.Add(new Command(CommandKind.ReleaseTemporary) { NameId = nameId });

    /// <summary>A plain copy.</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination) =>
        _commands.Add(new Command(CommandKind.Blit) { Source = source, Destination = destination });

    /// <summary>A full-target draw of <paramref name="material"/> reading <paramref name="source"/> as "_MainTex".</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination, Material material)
    {
        // A null material in a recorded Blit means a plain copy, so a null here would silently
        // turn the draw into one.
        ArgumentNullException.ThrowIfNull(material);
        _commands.Add(new Command(CommandKind.Blit) { Source = source, Destination = destination, Material = material });
    }

    public void SetGlobalTexture(string name, RenderTargetIdentifier texture) =>
        _commands.Add(new Command(CommandKind.SetGlobalTexture) { Name = name, Source = texture });

    public void Clear() => _commands.Clear();

    internal void Execute(FrameTargets targets)
    {
        foreach (var command in _commands)
        {
            switch (command.Kind)
            {
                case CommandKind.BeginSample:
                    FrameRenderer.Device.Sample(command.Name!, true);
                    break;
                case CommandKind.EndSample:
                    FrameRenderer.Device.Sample(command.Name!, false);
                    break;
                case CommandKind.GetTemporary:
                    targets.Get(command.NameId, command.Descriptor, command.Filter);
                    break;
                case CommandKind.ReleaseTemporary:
                    targets.Release(command.NameId);
                    break;
                case CommandKind.Blit:
                    // Resolve throws InvalidOperationException, with this buffer's name in the
                    // message, for an id not held at this point; the commands before it have
                    // already run.
                    Draw.Blit(targets.Resolve(command.Source, Name), targets.Resolve(command.Destination, Name), command.Material);
                    break;
                case CommandKind.SetGlobalTexture:
                    // The global gets the texture the id stands for now; requesting the id again
                    // later does not update it.
                    Shader.SetGlobalTexture(command.Name!, targets.Resolve(command.Source, Name));
                    break;
            }
        }
    }

    /// <summary>
    /// Each kind needs its case in Execute: the switch has no default, so a kind without one would
    /// be skipped silently.
    /// </summary>
    private enum CommandKind
    {
        BeginSample,
        EndSample,
        GetTemporary,
        ReleaseTemporary,
        Blit,
        SetGlobalTexture,
    }

    // A value: recording a pass's commands allocates nothing once the list has grown.
    private readonly record struct Command(CommandKind Kind)
    {
        public string? Name { get; init; }
        public int NameId { get; init; }
        public RenderTextureDescriptor Descriptor { get; init; }
        public FilterMode Filter { get; init; }
        /// <summary>
        /// Read only for Blit and SetGlobalTexture, which set it. Elsewhere it is the struct's
        /// default, whose NameId is 0 and not -1, and would pass for a real id.
        /// </summary>
        public RenderTargetIdentifier Source { get; init; }
        public RenderTargetIdentifier Destination { get; init; }
        public Material? Material { get; init; }
    }
}
