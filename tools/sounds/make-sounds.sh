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
# encode WAV NAME [RMS_DB]: levels the sound to an RMS of RMS_DB (effects -16 dB unless given) with its peak kept
# at or below -2 dB, then writes Ogg Vorbis at a modest quality, which keeps every file small.
encode() {
  local target="${3:--16}" stats rms peak gain
  stats="$(sox "$1" -n stats 2>&1)"
  rms="$(awk '/RMS lev dB/ { print $4 }' <<< "$stats")"
  peak="$(awk '/Pk lev dB/ { print $4 }' <<< "$stats")"
  gain="$(awk -v t="$target" -v r="$rms" -v p="$peak" 'BEGIN { g = t - r; if (p + g > -2) g = -2 - p; print g }')"
  sox "$1" -r "$rate" -c 1 -C 3 "$out/$2.ogg" gain "$gain"
}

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
encode "$tmp/music.wav" music -23

# bubble: a soft rising blip.
gen "$tmp/bubble.wav" synth 0.14 sine 400-1100 fade q 0.004 0.14 0.1 vol 0.7
encode "$tmp/bubble.wav" bubble

# correct: two bright rising notes (a stroke is done).
tone "$tmp/k1.wav" triangle 783.99 0.09 0.6
tone "$tmp/k2.wav" triangle 1174.66 0.26 0.6
sox "$tmp/k1.wav" "$tmp/k2.wav" "$tmp/correct.wav"
encode "$tmp/correct.wav" correct

# completed: a rising arpeggio and a held, shimmering chord (a letter is done).
tone "$tmp/d1.wav" triangle 523.25 0.1 0.5
tone "$tmp/d2.wav" triangle 659.25 0.1 0.5
tone "$tmp/d3.wav" triangle 783.99 0.1 0.5
gen "$tmp/d4a.wav" synth 0.9 triangle 1046.50 fade q 0.005 0.9 0.7 vol 0.35
gen "$tmp/d4b.wav" synth 0.9 triangle 1318.51 fade q 0.005 0.9 0.7 vol 0.25
gen "$tmp/d4c.wav" synth 0.9 sine 1567.98 fade q 0.005 0.9 0.7 tremolo 12 30 vol 0.2
sox -m "$tmp/d4a.wav" "$tmp/d4b.wav" "$tmp/d4c.wav" "$tmp/d4.wav"
sox "$tmp/d1.wav" "$tmp/d2.wav" "$tmp/d3.wav" "$tmp/d4.wav" "$tmp/completed.wav"
encode "$tmp/completed.wav" completed

# locked: two soft low knocks.
gen "$tmp/l1.wav" synth 0.09 sine 196 fade q 0.002 0.09 0.08 vol 0.8
gen "$tmp/l0.wav" synth 0.05 sine 0 vol 0
gen "$tmp/l2.wav" synth 0.14 sine 164.81 fade q 0.002 0.14 0.12 vol 0.8
sox "$tmp/l1.wav" "$tmp/l0.wav" "$tmp/l2.wav" "$tmp/locked.wav" overdrive 4 lowpass 1500
encode "$tmp/locked.wav" locked

# drop-star: a falling shimmer.
gen "$tmp/ds1.wav" synth 0.5 sine 2640-880 fade q 0.005 0.5 0.4 tremolo 20 40 vol 0.45
gen "$tmp/ds2.wav" synth 0.5 sine 1980-660 fade q 0.02 0.5 0.4 vol 0.25
sox -m "$tmp/ds1.wav" "$tmp/ds2.wav" "$tmp/drop-star.wav"
encode "$tmp/drop-star.wav" drop-star

# reward-unlocked: a little fanfare (G5 G5 C6, the last held).
tone "$tmp/r1.wav" square 783.99 0.1 0.22
tone "$tmp/r2.wav" square 783.99 0.1 0.22
gen "$tmp/r3.wav" synth 0.6 square 1046.50 fade q 0.005 0.6 0.45 vol 0.22
sox "$tmp/r1.wav" "$tmp/r2.wav" "$tmp/r3.wav" "$tmp/reward-unlocked.wav" lowpass 4000
encode "$tmp/reward-unlocked.wav" reward-unlocked

# transitions, one per background set: meadow (a breeze with a chirp), sea (a wave), night (a soft chime).
gen "$tmp/tm1.wav" synth 1.2 pinknoise vol 0.25 fade h 0.5 1.2 0.6 highpass 500 lowpass 2500
gen "$tmp/tm2.wav" synth 0.25 sine 2600-3400 fade q 0.01 0.25 0.2 vol 0.3 pad 0.5
sox -m "$tmp/tm1.wav" "$tmp/tm2.wav" "$tmp/transition-meadow.wav"
encode "$tmp/transition-meadow.wav" transition-meadow
gen "$tmp/transition-sea.wav" synth 1.4 brownnoise vol 0.5 fade h 0.7 1.4 0.7 lowpass 900 tremolo 0.8 60
encode "$tmp/transition-sea.wav" transition-sea
gen "$tmp/tn1.wav" synth 1.3 sine 880 fade q 0.01 1.3 1.2 vol 0.35
gen "$tmp/tn2.wav" synth 1.3 sine 1318.51 fade q 0.01 1.3 1.2 vol 0.25 pad 0.2
gen "$tmp/tn3.wav" synth 1.3 sine 1760 fade q 0.01 1.3 1.2 vol 0.2 pad 0.4
sox -m "$tmp/tn1.wav" "$tmp/tn2.wav" "$tmp/tn3.wav" "$tmp/transition-night.wav" trim 0 1.5
encode "$tmp/transition-night.wav" transition-night

# music-menu and music-tracing: calm plucked arpeggios (eight eighth notes per chord), each looping cleanly.
# arpeggio FILE STEP VOLUME "CHORD..." "ROOTS": one bar per chord, a soft sine root under each bar.
arpeggio() {
  local file="$1" step="$2" volume="$3" chords="$4" roots=($5) parts=() bars=() i=0 c=0 f
  while IFS= read -r chord; do
    [ -z "$chord" ] && continue
    for f in $chord; do
      gen "$tmp/a$i.wav" synth "$step" pluck "$f" fade q 0.005 "$step" 0.2 vol "$volume"
      parts+=("$tmp/a$i.wav"); i=$((i + 1))
    done
    gen "$tmp/r$c.wav" synth "$(awk "BEGIN { print $step * 8 }")" sine "${roots[$c]}" fade q 0.3 "$(awk "BEGIN { print $step * 8 }")" 0.6 vol 0.16
    bars+=("$tmp/r$c.wav"); c=$((c + 1))
  done <<< "$chords"
  sox "${parts[@]}" "$tmp/arp.wav"
  sox "${bars[@]}" "$tmp/roots.wav"
  sox -m "$tmp/arp.wav" "$tmp/roots.wav" "$file" lowpass 2500 gain -n -4
}
arpeggio "$tmp/music-menu.wav" 0.3 0.3 "
392.00 493.88 587.33 783.99 587.33 493.88 392.00 493.88
329.63 392.00 493.88 659.25 493.88 392.00 329.63 392.00
261.63 329.63 392.00 523.25 392.00 329.63 261.63 329.63
293.66 369.99 440.00 587.33 440.00 369.99 293.66 369.99
" "98.00 82.41 130.81 73.42"
encode "$tmp/music-menu.wav" music-menu -23
arpeggio "$tmp/music-tracing.wav" 0.42 0.26 "
349.23 440.00 523.25 698.46 523.25 440.00 349.23 440.00
293.66 349.23 440.00 587.33 440.00 349.23 293.66 349.23
233.08 293.66 349.23 466.16 349.23 293.66 233.08 293.66
261.63 329.63 392.00 523.25 392.00 329.63 261.63 329.63
" "87.31 73.42 116.54 65.41"
encode "$tmp/music-tracing.wav" music-tracing -23

# names: each glyph's name and its picture word, spoken by espeak-ng ("A ... apple"), trimmed and faded.
# say VOICE SPEED TEXT NAME
say() {
  espeak-ng -v "$1" -s "$2" -p 62 -g 12 -w "$tmp/say.wav" "$3"
  sox "$tmp/say.wav" "$tmp/trim.wav" silence 1 0.02 0.5% reverse silence 1 0.02 0.5% reverse
  sox "$tmp/trim.wav" "$tmp/name.wav" gain -n -2 fade q 0.01 "$(soxi -D "$tmp/trim.wav")" 0.03
  encode "$tmp/name.wav" "$4" -17
}
# Each capital with its word, and each Arabic letter's file, name and word (with their vowels, so that the
# voice reads them right): the spoken names say both, the spelling game has them as two clips.
english_words="$(cat <<'WORDS'
A apple
B ball
C cat
D duck
E egg
F fish
G grapes
H hat
I ice cream
J jellyfish
K kite
L leaf
M moon
N nest
O orange
P pig
Q queen
R rainbow
S sun
T tree
U umbrella
V van
W watermelon
X xylophone
Y yo-yo
Z zebra
WORDS
)"
arabic_words="$(cat <<'WORDS'
alif أَلِف أَرْنَب
ba بَاء بَطَّة
ta تَاء تُفَّاحَة
tha ثَاء ثَعْلَب
jim جِيم جَمَل
hha حَاء حِصَان
kha خَاء خَرُوف
dal دَال دُبّ
dhal ذَال ذُرَة
ra رَاء رُمَّان
zay زَاي زَرَافَة
sin سِين سَمَكَة
shin شِين شَمْس
sad صَاد صَارُوخ
dad ضَاد ضِفْدَع
tta طَاء طَائِرَة
zza ظَاء ظَرْف
ayn عَيْن عِنَب
ghayn غَيْن غَيْمَة
fa فَاء فِيل
qaf قَاف قَمَر
kaf كَاف كُرَة
lam لَام لَيْمُون
mim مِيم مَوْز
nun نُون نَحْلَة
ha هَاء هَدِيَّة
waw وَاو وَرْدَة
ya يَاء يَد
WORDS
)"
if command -v espeak-ng >/dev/null; then
  mkdir -p "$out/names/digits" "$out/names/arabic"
  # The small letters use these too: a letter's name is the same in both cases.
  while read -r letter word; do
    say en-us+f3 125 "$letter. ... $word." "names/$letter"
  done <<< "$english_words"
  while read -r digit words; do
    say en-us+f3 125 "$words" "names/digits/$digit"
  done <<'WORDS'
0 zero. ... an empty basket.
1 one. ... one sun.
2 two. ... two balls.
3 three. ... three apples.
4 four. ... four fish.
5 five. ... five stars.
6 six. ... six flowers.
7 seven. ... seven ladybirds.
8 eight. ... eight balloons.
9 nine. ... nine hearts.
WORDS
  # Arabic: the letter's name and its word in one clip.
  while read -r file name word; do
    say ar 120 "$name ... $word" "names/arabic/$file"
  done <<< "$arabic_words"
  # spelling: the letter's name and its word as two clips (the word starts when the name ends), and praise phrases.
  mkdir -p "$out/spelling/letters/arabic" "$out/spelling/words/arabic" "$out/spelling/praise"
  while read -r letter word; do
    say en-us+f3 125 "$letter." "spelling/letters/$letter"
    say en-us+f3 125 "$word." "spelling/words/$letter"
  done <<< "$english_words"
  while read -r file name word; do
    say ar 120 "$name" "spelling/letters/arabic/$file"
    say ar 120 "$word" "spelling/words/arabic/$file"
  done <<< "$arabic_words"
  # words: the words of the words catalogue that no letter of the capitals has.
  mkdir -p "$out/words"
  for word in bee fox frog bear hand; do
    say en-us+f3 125 "$word." "words/$word"
  done
  n=1
  for phrase in "Well done!" "Great job!" "You did it!" "Super!"; do
    say en-us+f3 125 "$phrase" "spelling/praise/en-$n"; n=$((n + 1))
  done
  n=1
  for phrase in "أَحْسَنْتَ!" "مُمْتَاز!" "رَائِع!" "أَنْتَ بَطَل!"; do
    say ar 120 "$phrase" "spelling/praise/ar-$n"; n=$((n + 1))
  done
  # tools: the colouring tools' names, said when a child picks one (file name, English, Arabic with its vowels).
  mkdir -p "$out/tools/en" "$out/tools/ar"
  while read -r file english arabic; do
    say en-us+f3 125 "${english//_/ }." "tools/en/$file"
    say ar 120 "${arabic//_/ }" "tools/ar/$file"
  done <<'TOOLS'
pen pen قَلَم
crayon crayon قَلَمُ_شَمْع
marker marker قَلَمُ_تَلْوِين
spray spray بَخَّاخ
glitter glitter لَمَعَان
fill fill دَلْو
eraser eraser مِمْحَاة
move move تَحْرِيك
chalk chalk طَبَاشِير
fullscreen full_screen مِلْءُ_الشَّاشَة
split two_pictures صُورَتَان
undo undo تَرَاجُع
redo redo إِعَادَة
clear clear اِمْسَح
save save اِحْفَظ
TOOLS
else
  echo "make-sounds: espeak-ng is not installed: the spoken names were not made" >&2
fi

cat > "$out/README.md" <<'TXT'
# Sounds

Every file here was made by our own script, `tools/sounds/make-sounds.sh`: the effects and music are
synthesised with sox, the names are spoken by espeak-ng (voices en-us+f3 and ar, slow). All are ours to use
freely. Mono, 22050 Hz, Ogg Vorbis; effects levelled to -16 dB RMS, music to -23 dB, names to -17 dB, peaks
held to -2 dB before encoding (Vorbis can add a few tenths). Run the script again to regenerate them (needs sox
and espeak-ng).

| file | sound | used for |
| --- | --- | --- |
| click.ogg | short tick | button click, closing a dialog |
| bubble.ogg | soft rising blip | bubbles |
| correct.ogg | two rising notes | a stroke is done |
| completed.ogg | arpeggio and held chord | a letter is done |
| wrong.ogg | low buzz | a wrong move |
| locked.ogg | two low knocks | next/previous blocked, help used up |
| star.ogg | rising shimmer | each star of the win dialog |
| drop-star.ogg | falling shimmer | a star dropping from the progress bar |
| coin.ogg | two-note coin chime | the coin pop-up |
| reward-unlocked.ogg | little fanfare | buying a reward item |
| transition-meadow/sea/night.ogg | breeze, wave, chime | the transition of each background set |
| music-menu.ogg | calm plucked arpeggio, 9.6 s loop | menus |
| music-tracing.ogg | slower plucked arpeggio, 13.4 s loop | tracing |
| names/A.ogg .. names/Z.ogg | "A ... apple" | the spoken name of a capital or small letter |
| names/digits/0.ogg .. 9.ogg | "three ... three apples" | the spoken name of a digit |
| names/arabic/alif.ogg .. ya.ogg | "باء ... بطة" | the spoken name of an Arabic letter and its word |
| spelling/letters/A.ogg .. Z.ogg, spelling/letters/arabic/alif.ogg .. ya.ogg | "B", "باء" | a letter's name alone, in the spelling game |
| spelling/words/A.ogg .. Z.ogg, spelling/words/arabic/alif.ogg .. ya.ogg | "ball", "بطة" | the letter's word alone, after its name |
| words/bee.ogg, fox, frog, bear, hand | "bee" | a word of the words catalogue without a letter's clip |
| spelling/praise/en-1.ogg .. en-4.ogg, ar-1.ogg .. ar-4.ogg | "Well done!", "أحسنت!" | praise when a letter is put into its word |
| tools/en/pen.ogg .., tools/ar/pen.ogg .. | "pen", "قلم" | a colouring tool's name (pen .. chalk, full screen, two views, undo, redo, clear, save), said when it is picked |
| pop.ogg, success.ogg, whoosh.ogg, music.ogg | pop, arpeggio, sweep, loop | engine tests and the UI gallery |
TXT

for f in "$out"/*.ogg "$out"/names/*.ogg "$out"/names/*/*.ogg "$out"/spelling/*/*.ogg "$out"/spelling/*/*/*.ogg "$out"/tools/*/*.ogg; do
  printf '%-12s %6.3f s %7d bytes\n' "$(basename "$f")" "$(soxi -D "$f")" "$(stat -c %s "$f")"
done
