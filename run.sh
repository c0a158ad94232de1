#!/usr/bin/env bash
# Builds the client (Release) and starts it in its first scene, which boots it: boot configuration, logo, version
# check, update panel. Without a display it runs under a virtual one for a few seconds and leaves a screenshot in
# build/screenshot.png instead.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The same Debian packages as the tests, installed when missing.
source scripts/debian-packages.sh
ensure_debian_packages

dotnet build src/Quarn.Client/Quarn.Client.csproj -c Release -v quiet -nologo
client=src/Quarn.Client/bin/Release/net10.0/Quarn.Client.dll

# The shipped data (boot files, videos, catalog and bundles) is packed into build/shipped, where the client finds it.
dotnet build samples/HotFix_Project/HotFix_Project.csproj -c Release -v quiet -nologo
dotnet run --project tools/Quarn.ContentTool -c Release -v quiet -- pack --gameplay samples/HotFix_Project/bin/Release/net10.0/HotFix_Project.dll
set -- --shipped-dir build/shipped "$@"

# QUARN_DEV_SERVER=1 starts the loopback game server beside the client and hands its address to the sample
# gameplay (QUARN_GAME_SERVER). The server ends with this script's process, whichever way that ends.
if [[ "${QUARN_DEV_SERVER:-}" == 1 ]]; then
    dotnet build tools/Quarn.DevServer/Quarn.DevServer.csproj -c Release -v quiet -nologo
    mkdir -p build
    rm -f build/devserver.address
    dotnet tools/Quarn.DevServer/bin/Release/net10.0/Quarn.DevServer.dll --port-file build/devserver.address --parent-pid $$ &
    for _ in $(seq 100); do [[ -s build/devserver.address ]] && break; sleep 0.1; done
    if [[ -s build/devserver.address ]]; then
        export QUARN_GAME_SERVER="$(cat build/devserver.address)"
    else
        echo "The dev server did not start; running without it." >&2
    fi
fi

if [[ -n "${DISPLAY:-}" || -n "${WAYLAND_DISPLAY:-}" ]]; then
    exec dotnet "$client" "$@"
fi

echo "No display (DISPLAY and WAYLAND_DISPLAY are unset): running under xvfb-run and taking a screenshot."
mkdir -p build
# The first scene boots: the logo plays for 3 s, then the update panel opens; 330 frames at 60 a second show the panel.
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$client" --screenshot build/screenshot.png --frames 330 "$@"
echo "Screenshot: $(pwd)/build/screenshot.png"
