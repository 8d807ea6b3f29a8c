#if DEBUG
using Devtools.Simulation.Players;
using Engine.Mathematics;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// Fake chat lines for a random wall, one of 237 everyday sentences. They are ordered by length so that a wall shows
/// every bubble size: rows 0 to 3 short (up to 40 characters), 4 to 105 medium (41 to 139), 106 to 196 short again,
/// 197 to 236 long (140 to 191).
/// </summary>
public sealed class DefaultWallChatTextGenerator(UniformRandom? random = null)
    : SimulatorStringFromListGenerator(Texts, random)
{
    public static readonly IReadOnlyList<string> Texts =
    [
        "The wind howled.",
        "A bird sang sweetly.",
        "The kettle began to whistle.",
        "Rain tapped on the window.",
        "The baker slid a tray of warm rolls onto the counter as the first customers came in from the cold.",
        "My neighbour waters her tomatoes every evening, humming the same old tune while the sun goes down.",
        "A delivery van idled outside the bakery while the driver chatted with the woman at the till.",
        "The children raced their paper boats down the gutter after the afternoon storm had passed.",
        "We found a quiet table by the window and watched the tram rattle past the flower market.",
        "The old clock in the hallway struck seven, and somewhere upstairs a door closed softly.",
        "She folded the laundry into neat piles and stacked them on the end of the bed.",
        "A cyclist stopped at the crossing, balancing on his pedals until the light turned green.",
        "The library smelled of dust and polish, and a radiator ticked quietly beside the reading desks.",
        "Grandfather read the newspaper aloud at breakfast, pausing only to sip his tea.",
        "The bus was late again, so we shared an umbrella and talked about nothing in particular.",
        "A small dog tugged at its lead, eager to reach the park before its owner finished her coffee.",
        "The market stalls were piled high with apples, pears and baskets of shiny red cherries.",
        "He repainted the garden fence on Saturday and spent Sunday admiring it from the porch.",
        "The waiter balanced four plates on one arm and still managed to hold the door open for us.",
        "Fresh snow muffled the street, and the only sound was the crunch of boots on the pavement.",
        "My sister learned to knit last winter and has been making scarves for everyone she knows.",
        "The train pulled into the station just as the sun broke through the morning clouds.",
        "A group of friends laughed around a picnic blanket, passing sandwiches and a flask of lemonade.",
        "The corner shop keeps a jar of sweets by the till for children who come in with their parents.",
        "She watered the plants on the balcony and noticed the first bud opening on the rose bush.",
        "The postman whistled as he walked, sorting letters from his bag without looking down.",
        "We spent the afternoon sorting old photographs and laughing at the clothes we used to wear.",
        "A light breeze carried the smell of cut grass across the playing fields.",
        "The café on the corner plays soft music in the morning and louder songs after lunch.",
        "He taught his son to ride a bicycle in the car park on a quiet Sunday afternoon.",
        "The lights of the city flickered on one by one as evening settled over the rooftops.",
        "A pot of soup simmered on the stove, filling the whole flat with the smell of herbs.",
        "The twins argued about whose turn it was to choose the film, then fell asleep halfway through.",
        "Every morning the same jogger passes our house at exactly half past six.",
        "The ferry rocked gently as it crossed the bay, gulls circling above the wake.",
        "She wrote a shopping list on the back of an envelope and promptly left it on the table.",
        "A line of ducklings followed their mother across the path and into the pond.",
        "The teacher wrote the date on the board while the class slowly settled into their seats.",
        "We lit a small fire in the garden and toasted marshmallows until the stars came out.",
        "The barber trimmed my hair while telling a long story about his trip to the seaside.",
        "Morning fog hung over the river, and the bridge seemed to float above the water.",
        "My uncle keeps bees at the bottom of his garden and brings us honey every autumn.",
        "The neighbours held a street party with bunting, music and far too much cake.",
        "A lost glove sat on the railing, placed there by someone hoping its owner would return.",
        "The farmer's market opens early, and the best bread is always gone by nine o'clock.",
        "She spent the evening repairing a torn jacket, stitch by careful stitch.",
        "The waves rolled in slowly, erasing the footprints we had left along the shore.",
        "Our cat sleeps in a patch of sunlight on the kitchen floor and moves with it all afternoon.",
        "The orchestra tuned their instruments while the audience found their seats and whispered.",
        "He made pancakes for the whole family and burned only the very first one.",
        "The shopkeeper swept the pavement outside her door before turning the sign to open.",
        "A man on the bench fed crumbs to the pigeons and talked to them as if they were old friends.",
        "The first warm day of spring brought everyone outside to sit on the steps and chat.",
        "We missed the last bus and walked home under the streetlights, talking the whole way.",
        "The garden centre was busy with people choosing seedlings for their window boxes.",
        "My grandmother's recipe book is full of notes in the margins and stains from years of use.",
        "A school choir sang carols in the square while shoppers paused to listen.",
        "The plumber arrived at noon, fixed the leaking tap and refused a second cup of tea.",
        "Autumn leaves piled up against the garden wall, red and gold and crackling underfoot.",
        "She practised the piano every evening until the tricky passage finally sounded right.",
        "The hardware store sells everything from nails to garden hoses and paint in every colour.",
        "A kite tugged at its string high above the hill, dancing in the gusty wind.",
        "The family gathered in the kitchen to decorate biscuits for the school fair.",
        "He locked his bicycle to the railings and hurried into the office just before nine.",
        "The rain stopped, and a rainbow arched over the rooftops at the end of our street.",
        "Our neighbour's son practises the drums on Tuesdays, and the whole street knows it.",
        "The fishmonger shouted the prices of the day's catch as the market filled with people.",
        "We packed the car for the holiday and still forgot the bag with the sandwiches.",
        "A young couple strolled along the canal, stopping to look at the painted narrowboats.",
        "The village hall smelled of floor polish and freshly brewed coffee on Saturday morning.",
        "She planted tulip bulbs in neat rows and marked each one with a little wooden stick.",
        "The night bus hummed through empty streets, carrying tired workers home.",
        "A child pressed her nose against the bakery window, staring at the iced buns.",
        "The apple tree in the yard gave so much fruit that we handed bags of it to the neighbours.",
        "He spent the rainy afternoon building a model ship at the dining table.",
        "The town square fountain sparkled in the sunshine as pigeons bathed at its edge.",
        "Our local swimming pool opens at seven, and the early swimmers are always the most cheerful.",
        "The thunder rolled in the distance while we hurried to bring the washing inside.",
        "A street musician played the violin beneath the archway, his case open for coins.",
        "She reorganised the bookshelf by colour and then could not find anything for a week.",
        "The smell of fresh coffee drifted up the stairs and woke everyone in the house.",
        "A long queue formed outside the ice cream van on the hottest day of the year.",
        "The mechanic wiped his hands on a rag and explained what was wrong with the engine.",
        "We watched the sunset from the top of the hill, sharing a bar of chocolate.",
        "The new neighbours brought a plate of biscuits round to introduce themselves.",
        "Frost covered the car windows, and I scraped them clear while my breath fogged the air.",
        "The library's reading group meets on Thursdays to argue happily about the month's book.",
        "A sudden gust turned three umbrellas inside out at the same bus stop.",
        "The tailor measured my arms twice, wrote the numbers down and told me to come back Friday.",
        "Children splashed in the paddling pool while their parents dozed in deck chairs nearby.",
        "The flower seller wrapped a bunch of daffodils in brown paper and tied it with string.",
        "He fixed the squeaky hinge on the kitchen door, and the house suddenly felt very quiet.",
        "A tractor crawled along the country lane, and a line of cars followed patiently behind.",
        "The market closed at dusk, and the traders packed their stalls into battered vans.",
        "She baked a lemon cake for her friend's birthday and decorated it with tiny sugar flowers.",
        "The lighthouse blinked across the harbour as the fishing boats returned for the night.",
        "Our street was closed for roadworks, so everyone stood outside talking to each other.",
        "A grey squirrel raced along the fence and vanished into the branches of the oak.",
        "The students crowded around the notice board to read the exam timetable.",
        "My father hums while he washes the dishes, always the same song from his youth.",
        "The dancer executed a flawless performance that earned a standing ovation, a testament to their " +
            "skill and artistry.",
        "The cinema was almost empty, so we put our feet up and shared a huge tub of popcorn.",
        "A pair of swans glided across the lake, ignoring the children who called to them.",
        "The chemist wrapped my prescription in a paper bag and wished me a speedy recovery.",
        "We spent the whole evening playing cards by candlelight after the power went out.",
        "The painter on the ladder waved to us as we passed, a brush still in his other hand.",
        "The tea went cold on the sill.",
        "A dog barked twice, then stopped.",
        "Bread rose slowly in the oven.",
        "The door creaked open.",
        "Leaves drifted past the window.",
        "She laughed at the silly joke.",
        "The baby slept through the storm.",
        "Coffee dripped into the mug.",
        "A cat stretched in the sun.",
        "The phone rang in the hallway.",
        "He tied his laces twice.",
        "Clouds rolled over the hills.",
        "The lamp flickered and went out.",
        "Snow fell, soft and white.",
        "We ate soup by the fire.",
        "A train hooted far away.",
        "The milk was on the doorstep.",
        "Chimes rang in the breeze.",
        "The river ran fast and brown.",
        "She hummed while she cooked.",
        "The shop bell jingled.",
        "Puddles shone on the road.",
        "The bus stopped at the corner.",
        "A moth circled the porch light.",
        "He read until midnight.",
        "The bath water ran too hot.",
        "A spoon clinked in the cup.",
        "Wet boots stood by the door.",
        "The radio played an old song.",
        "Toast popped up, golden brown.",
        "The garden gate swung shut.",
        "He found his keys at last.",
        "Sparrows hopped on the lawn.",
        "The candle burned low.",
        "A leaf landed in my hair.",
        "The clock ticked on.",
        "She waved from the bus.",
        "The soup needed more salt.",
        "Thunder grumbled overhead.",
        "The streetlights hummed.",
        "He whistled down the lane.",
        "The blanket smelled of pine.",
        "A kettle sang in the kitchen.",
        "The sun set over the fields.",
        "Bees buzzed in the lavender.",
        "The paint was still wet.",
        "Someone knocked at the door.",
        "The pie cooled on the rack.",
        "A boat drifted on the lake.",
        "The attic was full of boxes.",
        "Rain dripped from the eaves.",
        "Her scarf was bright yellow.",
        "The bells rang at noon.",
        "A fox crossed the road.",
        "The room smelled of apples.",
        "He dozed in his armchair.",
        "Frost sparkled on the grass.",
        "The children built a fort.",
        "A car horn beeped twice.",
        "The jam jar was empty.",
        "Waves lapped at the pier.",
        "The floorboards creaked.",
        "We shared the last biscuit.",
        "The fridge hummed quietly.",
        "An owl hooted in the dark.",
        "The shelves needed dusting.",
        "She wore her red wellies.",
        "The tap dripped all night.",
        "A cow mooed in the field.",
        "The chips were too salty.",
        "Moonlight filled the room.",
        "He polished his old shoes.",
        "The baby giggled and clapped.",
        "The hedge needed trimming.",
        "A parcel sat on the step.",
        "The picnic was rained off.",
        "Dew covered the spider web.",
        "Her pen ran out of ink.",
        "The oven timer beeped.",
        "The lake froze overnight.",
        "A goose honked at the gate.",
        "The pears were ripe at last.",
        "Dinner was ready at six.",
        "The wind rattled the shutters.",
        "He forgot his umbrella again.",
        "The puppy chewed a slipper.",
        "Smoke curled from the chimney.",
        "The bread was still warm.",
        "A gull stole a chip.",
        "The streets were quiet.",
        "She tucked the children in.",
        "The ancient oak stood sentinel, its gnarled branches reaching towards the sky, a silent witness to " +
            "centuries of passing seasons, its roots deep in the earth, a testament to enduring strength.",
        "Every Saturday morning the whole family walks down to the market together, buying bread, cheese and " +
            "flowers, and then stops at the same little café for hot chocolate before heading home.",
        "The rain had been falling since dawn, so we stayed indoors, baked a tray of cinnamon buns, played " +
            "board games at the kitchen table and watched the drops race each other down the glass.",
        "My grandmother still writes letters by hand, sealing each envelope with a drop of wax, and she " +
            "insists that a letter you can hold is worth more than a hundred quick messages on a phone.",
        "On the first warm evening of summer the neighbours dragged their chairs onto the pavement, shared " +
            "bowls of salad and jugs of lemonade, and talked until the swifts stopped screaming overhead.",
        "The old bookshop at the end of the high street has shelves so tall that the owner keeps a wooden " +
            "ladder on wheels, and customers often lose whole afternoons among the dusty paperbacks.",
        "After the snowstorm the children built a lopsided snowman in the front garden, gave him a carrot " +
            "nose and a woollen hat, and then argued for an hour about whether he needed a name.",
        "The morning train was packed with commuters reading newspapers and sipping coffee, and nobody spoke " +
            "until a small boy pointed out of the window and shouted that he could see the sea.",
        "We rented a tiny cottage by the lake for a week, where the mornings began with mist on the water, " +
            "the afternoons drifted by in a rowing boat and the evenings ended with stories by the fire.",
        "The street market on Sundays sells everything from secondhand bicycles to homemade jam, and the man " +
            "who sells records plays a different song every time someone stops to look at his boxes.",
        "My father spent the entire weekend repairing the garden shed, replacing the rotten boards, fitting " +
            "a new window and painting the door a bright shade of blue that the neighbours all admired.",
        "When the power went out across the town, families gathered on their doorsteps with candles and " +
            "torches, and for one evening the whole street felt like a single, slightly confused household.",
        "The bakery on our corner opens at five in the morning, and by six the smell of fresh loaves and " +
            "pastries has drifted along the street and woken everyone sleeping with open windows.",
        "Our school held its summer fair on the playing field, with a tombola, a cake stall and a tug of war " +
            "between the teachers and the parents that ended with everyone sitting in the wet grass.",
        "The bus driver knows most of his passengers by name, asks after their children and their gardens, " +
            "and waits an extra moment at the stop when he sees someone running along the pavement.",
        "On winter evenings my mother makes a big pot of stew, lets it bubble slowly for hours on the stove, " +
            "and the whole house fills with a warm smell that makes everyone drift into the kitchen.",
        "The harbour was busy with fishing boats unloading their catch, gulls wheeling and shrieking " +
            "overhead, and tourists taking photographs of the brightly painted houses along the quay.",
        "We spent the long afternoon clearing out the attic, finding old school reports, a box of love " +
            "letters and a battered teddy bear that my brother swore he had never seen in his life.",
        "The village cricket match was stopped three times for rain, and each time the players trooped into " +
            "the pavilion for tea and sandwiches before strolling back out as the clouds parted.",
        "Early on Sunday the park is almost empty, with only a few joggers, a man walking three dogs at once " +
            "and an elderly couple who always sit on the same bench to feed the ducks.",
        "The new library has huge windows overlooking the river, comfortable chairs in every corner and a " +
            "small café where students gather to study, chat quietly and share slices of carrot cake.",
        "My little sister decided to open a lemonade stand at the end of the drive, charged the neighbours " +
            "far too much and still sold out before lunchtime thanks to her very persuasive smile.",
        "The storm brought down a tree across our lane, and by mid morning half the street had come out with " +
            "saws, ropes and flasks of tea to clear it away before the school bus arrived.",
        "Walking home through the park in autumn, we kicked through piles of crunchy leaves, collected shiny " +
            "conkers in our pockets and watched the sky turn pink behind the bare branches.",
        "Every year the town puts up a huge tree in the square, and on the night the lights are switched on " +
            "the whole town gathers with mulled juice, roasted chestnuts and cold, happy faces.",
        "The little hardware shop has been run by the same family for three generations, and the owner can " +
            "still find a single screw of exactly the right size in one of a thousand tiny drawers.",
        "On hot afternoons the old men of the village gather under the plane trees in the square, playing " +
            "cards on a folding table, arguing cheerfully about the rules and drinking cold tea.",
        "We arrived at the campsite just before dark, struggled with the tent poles for an hour, and finally " +
            "crawled into our sleeping bags laughing at how crooked our little shelter looked.",
        "The children's choir rehearsed in the church hall every Wednesday evening, and passers by often " +
            "stopped on the pavement outside to listen to the high, clear voices drifting out.",
        "My neighbour grows so many courgettes every summer that she leaves a basket of them by her gate " +
            "with a sign inviting anyone who walks past to take as many as they can carry.",
        "The museum was quiet on the rainy Tuesday, so we wandered slowly through rooms of old clocks, " +
            "painted plates and model ships without ever having to wait behind a crowd of visitors.",
        "Once a month the whole family squeezes around my aunt's dining table for a long lunch that starts " +
            "at noon, stretches well past teatime and always ends with someone falling asleep.",
        "The ice rink in the park opens every December, and by evening it is crowded with wobbling " +
            "beginners, proud parents and a few graceful skaters gliding in neat circles around them all.",
        "At the end of the pier an old man sells paper cones of hot doughnuts dusted with sugar, and on a " +
            "cold windy day the queue for them stretches almost all the way back to the promenade.",
        "Our street has a tiny free library in a painted wooden box on a post, and people swap novels, " +
            "cookbooks and travel guides there, sometimes leaving little notes tucked between the pages.",
        "The allotments behind the railway line are a patchwork of bean poles, sheds and scarecrows, and on " +
            "summer evenings the gardeners lean on their spades and compare the size of their onions.",
        "We took the slow train along the coast, watching the cliffs, beaches and sleepy villages slide past " +
            "the window, and shared a flask of tea and a packet of biscuits with a friendly stranger.",
        "On the night of the first frost my father lit the old stove in the sitting room, and we all sat " +
            "around it with blankets and mugs of cocoa, listening to the wood crackle and spit.",
        "The laundrette on the corner is never empty, with students reading, parents folding tiny clothes " +
            "and an old lady who brings her knitting and chats to whoever sits down next to her.",
        "When the circus came to town the whole school walked across the fields to the big striped tent, and " +
            "for weeks afterwards the playground was full of children pretending to juggle.",
    ];
}
#endif
