#!/usr/bin/env bash
# Remakes content/shipped/video_logo.mp4, the logo the client plays at boot: 1732x720, 3 s at 25 fps, H.264 yuv420p
# with an AAC tone. Everything is drawn here (a flat background, the name fading in and out, a soft sine), so the
# clip carries no outside artwork. The background colour is what the window test looks for; keep them in step.
set -euo pipefail
cd "$(dirname "$0")/.."

background="0x1B2A49"
font="${QUARN_LOGO_FONT:-}"
if [[ -z "$font" ]]; then
    for candidate in /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc \
                     /usr/share/fonts/truetype/wqy/wqy-microhei.ttc \
                     /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf; do
        if [[ -f "$candidate" ]]; then font="$candidate"; break; fi
    done
fi
if [[ -z "$font" || ! -f "$font" ]]; then
    echo "No font found; install fonts-noto-cjk or set QUARN_LOGO_FONT to a .ttf/.otf/.ttc file" >&2
    exit 1
fi

out=content/shipped/video_logo.mp4
mkdir -p "$(dirname "$out")"
# The name fades in over 0.5 s, holds, and fades out over the last 0.5 s.
alpha="if(lt(t,0.5),t/0.5,if(gt(t,2.5),(3-t)/0.5,1))"
ffmpeg -hide_banner -loglevel error -y \
    -f lavfi -i "color=c=${background}:s=1732x720:r=25:d=3" \
    -f lavfi -i "sine=frequency=440:sample_rate=44100:duration=3" \
    -filter_complex "[0:v]drawtext=fontfile='${font}':text='Quarn':fontsize=160:fontcolor=0xF2E6C8:x=(w-text_w)/2:y=(h-text_h)/2:alpha='${alpha}'[v];[1:a]volume=0.25,afade=t=in:d=0.3,afade=t=out:st=2.5:d=0.5[a]" \
    -map "[v]" -map "[a]" \
    -c:v libx264 -preset slow -crf 28 -pix_fmt yuv420p -profile:v high \
    -c:a aac -b:a 48k -ac 2 \
    -movflags +faststart \
    "$out"
echo "wrote $out ($(stat -c %s "$out") bytes)"
