#!/usr/bin/env bash
# Publishes the client (Release) and runs the whole road: boot configuration, logo, version check, content update and
# the hand-over to the sample gameplay, whose screen shows its title and the content version. Without a display it
# runs under a virtual one and leaves a screenshot of the gameplay's screen in build/screenshot.png instead.
#
# By default the loopback dev server stands in for the game's content and version servers and a scripted native SDK
# for the phone's; QUARN_SERVER=URL (http://host:port) points the client at another content and version server
# instead (no scripted SDK then unless QUARN_NATIVE_SDK or --native-sdk asks for one).
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The same Debian packages as the tests, installed when missing.
source scripts/debian-packages.sh
ensure_debian_packages

# The client is published compiled ahead of time (see its project), which starts it faster than the plain build.
dotnet publish src/Quarn.Client/Quarn.Client.csproj -c Release -o build/client -v quiet -nologo
dotnet build samples/HotFix_Project/HotFix_Project.csproj -c Release -v quiet -nologo
client=build/client/Quarn.Client.dll
mkdir -p build/remote

# The dev server serves build/remote (filled by the packing below) and answers the version check, the telemetry and
# the sample's game connection. It ends with this script's process, whichever way that ends.
start_dev_server() {
    dotnet build tools/Quarn.DevServer/Quarn.DevServer.csproj -c Release -v quiet -nologo
    rm -f build/devserver.address build/devserver.http
    dotnet tools/Quarn.DevServer/bin/Release/net10.0/Quarn.DevServer.dll --content build/remote \
        --port-file build/devserver.address --http-file build/devserver.http --parent-pid $$ &
    for _ in $(seq 150); do [[ -s build/devserver.address && -s build/devserver.http ]] && break; sleep 0.1; done
    if [[ ! -s build/devserver.http ]]; then
        echo "The dev server did not start." >&2
        exit 1
    fi
    export QUARN_GAME_SERVER="$(cat build/devserver.address)"
}

pack=(--gameplay samples/HotFix_Project/bin/Release/net10.0/HotFix_Project.dll)
client_args=(--shipped-dir build/shipped)
if [[ -n "${QUARN_SERVER:-}" ]]; then
    server="$QUARN_SERVER"
    echo "Content and version server: $server (QUARN_SERVER)."
    # QUARN_DEV_SERVER=1 still starts the loopback game server for the sample's connection.
    if [[ "${QUARN_DEV_SERVER:-}" == 1 ]]; then start_dev_server; fi
    if [[ -n "${QUARN_NATIVE_SDK:-}" || " $* " == *" --native-sdk"* ]]; then pack+=(--boot isSDK=true); fi
else
    start_dev_server
    server="$(cat build/devserver.http)"
    echo "The loopback dev server at $server stands in for the game's servers and a scripted native SDK for the phone's."
    pack+=(--boot isSDK=true)
    client_args+=(--native-sdk scripted)
fi

# The shipped data (boot files naming the server, videos, catalog, shipped bundles) goes to build/shipped, where the
# client finds it; the downloadable content to build/remote, which the dev server serves.
dotnet run --project tools/Quarn.ContentTool -c Release -v quiet -- pack --server "$server" "${pack[@]}"
set -- "${client_args[@]}" "$@"

if [[ -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]; then
    exec dotnet "$client" "$@"
fi

echo "No display (DISPLAY and WAYLAND_DISPLAY are unset): running under xvfb-run and taking a screenshot."
# The logo plays for 3 s, the update copies and downloads (or fills its bar for 2 s when there is nothing to do), and
# the gameplay starts; 720 frames at 60 a second end well after it has shown its screen.
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$client" --screenshot build/screenshot.png --frames 720 "$@"
echo "Screenshot: $(pwd)/build/screenshot.png"
