#!/usr/bin/env bash
# Synthesises the app's sound effects and background music into assets/sounds/ as mono 22050 Hz Ogg Vorbis.
# Needs sox with Ogg Vorbis support (Debian: apt-get install -y sox libsox-fmt-base).
set -euo pipefail

root="$(cd "$(dirname "$0")/../.." && pwd)"
out="$root/assets/sounds"
command -v sox >/dev/null || { echo "make-sounds: sox is not installed (apt-get install -y sox libsox-fmt-base)" >&2; exit 1; }

tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
mkdir -p "$out"

rate=22050
gen() { sox -n -r "$rate" -c 1 -b 16 "$@"; }
# Ogg Vorbis at a modest quality keeps every file small.
encode() { sox "$1" -r "$rate" -c 1 -C 3 "$out/$2.ogg"; }

# tone FILE WAVE FREQ SECONDS VOLUME: a note with a short attack and a decaying tail.
tone() { gen "$1" synth "$4" "$2" "$3" fade q 0.005 "$4" "$(awk "BEGIN { print $4 * 0.8 }")" vol "$5"; }

# click: a very short bright tick.
gen "$tmp/click.wav" synth 0.035 square 1800 vol 0.5 fade q 0.001 0.035 0.03 lowpass 6000
encode "$tmp/click.wav" click

# pop: a quick downward pitch drop.
gen "$tmp/pop.wav" synth 0.12 sine 900-250 fade q 0.003 0.12 0.1 vol 0.8
encode "$tmp/pop.wav" pop

# success: rising major arpeggio C5 E5 G5 C6, the last note held.
tone "$tmp/s1.wav" triangle 523.25 0.11 0.6
tone "$tmp/s2.wav" triangle 659.25 0.11 0.6
tone "$tmp/s3.wav" triangle 783.99 0.11 0.6
tone "$tmp/s4.wav" triangle 1046.50 0.37 0.6
sox "$tmp/s1.wav" "$tmp/s2.wav" "$tmp/s3.wav" "$tmp/s4.wav" "$tmp/success.wav"
encode "$tmp/success.wav" success

# star: two rising shimmering sines an octave and a fifth apart.
gen "$tmp/st1.wav" synth 0.5 sine 1320-2640 fade q 0.01 0.5 0.35 tremolo 18 40 vol 0.4
gen "$tmp/st2.wav" synth 0.5 sine 1980-3960 fade q 0.05 0.5 0.3 tremolo 23 40 vol 0.25
sox -m "$tmp/st1.wav" "$tmp/st2.wav" "$tmp/star.wav"
encode "$tmp/star.wav" star

# coin: a short note and a higher ringing one.
gen "$tmp/c1.wav" synth 0.07 square 987.77 vol 0.25
gen "$tmp/c2.wav" synth 0.33 square 1318.51 fade q 0.001 0.33 0.3 vol 0.25
sox "$tmp/c1.wav" "$tmp/c2.wav" "$tmp/coin.wav" lowpass 5000
encode "$tmp/coin.wav" coin

# wrong: a low, slightly detuned buzz.
gen "$tmp/w1.wav" synth 0.4 sawtooth 110 fade q 0.01 0.4 0.1 vol 0.3
gen "$tmp/w2.wav" synth 0.4 sawtooth 116.5 fade q 0.01 0.4 0.1 vol 0.3
sox -m "$tmp/w1.wav" "$tmp/w2.wav" "$tmp/wrong.wav" lowpass 1200
encode "$tmp/wrong.wav" wrong

# whoosh: band-limited noise swelling in and out.
gen "$tmp/whoosh.wav" synth 0.6 pinknoise vol 0.3 fade h 0.3 0.6 0.3 highpass 400 lowpass 3000 phaser 0.6 0.66 3 0.6 2 -t gain -n -6
encode "$tmp/whoosh.wav" whoosh

# music: a calm plucked arpeggio over C, Am, F, G; 4 bars of 8 eighth notes at 80 bpm (12 s), loops cleanly.
step=0.375
chords=(
  "261.63 329.63 392.00 523.25 659.25 523.25 392.00 329.63"
  "220.00 261.63 329.63 440.00 523.25 440.00 329.63 261.63"
  "174.61 220.00 261.63 349.23 440.00 349.23 261.63 220.00"
  "196.00 246.94 293.66 392.00 493.88 392.00 293.66 246.94"
)
roots=(130.81 110.00 87.31 98.00)
notes=()
n=0
for c in "${!chords[@]}"; do
  for f in ${chords[$c]}; do
    gen "$tmp/m$n.wav" synth "$step" pluck "$f" fade q 0.005 "$step" 0.2 vol 0.35
    notes+=("$tmp/m$n.wav")
    n=$((n + 1))
  done
  gen "$tmp/b$c.wav" synth 3 sine "${roots[$c]}" fade q 0.3 3 0.6 vol 0.18
done
sox "${notes[@]}" "$tmp/arp.wav"
sox "$tmp/b0.wav" "$tmp/b1.wav" "$tmp/b2.wav" "$tmp/b3.wav" "$tmp/bass.wav"
sox -m "$tmp/arp.wav" "$tmp/bass.wav" "$tmp/music.wav" lowpass 2500 trim 0 12
encode "$tmp/music.wav" music

cat > "$out/README.md" <<'TXT'
# Sounds

Every file here was synthesised by our own script, `tools/sounds/make-sounds.sh` (sox), and is ours
to use freely. Mono, 22050 Hz, Ogg Vorbis. Run the script again to regenerate them.

| file | sound |
| --- | --- |
| click.ogg | short tick (button click) |
| pop.ogg | quick falling pop |
| success.ogg | rising major arpeggio |
| star.ogg | rising shimmer |
| coin.ogg | two-note coin chime |
| wrong.ogg | low buzz |
| whoosh.ogg | swelling noise sweep |
| music.ogg | calm looping chord arpeggio, 12 s |
TXT

for f in "$out"/*.ogg; do
  printf '%-12s %6.3f s %7d bytes\n' "$(basename "$f")" "$(soxi -D "$f")" "$(stat -c %s "$f")"
done
